using System.Globalization;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// How long a soak runs and on what: its seed, a length in user actions, in input events or in minutes
/// (the first reached ends it; 0 for not given), how long presses and keys are held, and whether the
/// login resumes a heavy saved situation.
/// </summary>
internal sealed record SoakPlan(int Seed, int Actions, int InputEvents, double Minutes, double Hold, bool Resume)
{
    /// <summary>
    /// The plan the environment asks for: TARSEL_SOAK_SEED (random otherwise), TARSEL_SOAK_ACTIONS,
    /// TARSEL_SOAK_EVENTS, TARSEL_SOAK_MINUTES (1,000 actions, some 8,000 input events, when none is
    /// given) and TARSEL_SOAK_HEAVY=1.
    /// </summary>
    public static SoakPlan FromEnvironment()
    {
        var events = Setting("TARSEL_SOAK_EVENTS") ?? 0;
        var minutes = Setting("TARSEL_SOAK_MINUTES") ?? 0;
        var actions = Setting("TARSEL_SOAK_ACTIONS") ?? (events > 0 || minutes > 0 ? 0 : 1000);
        return new(Setting("TARSEL_SOAK_SEED") ?? Random.Shared.Next(1, 1_000_000), actions, events, minutes, 0.03, Setting("TARSEL_SOAK_HEAVY") == 1);
    }

    /// <summary>True while none of the lengths is reached.</summary>
    public bool Goes(int actions, int inputEvents, TimeSpan elapsed) =>
        (Actions == 0 || actions < Actions) && (InputEvents == 0 || inputEvents < InputEvents) && (Minutes == 0 || elapsed.TotalMinutes < Minutes);

    /// <summary>The part of the run done, 0 to 1, by the first length given.</summary>
    public double Done(int actions, int inputEvents, TimeSpan elapsed) =>
        Actions > 0 ? (double)actions / Actions : InputEvents > 0 ? (double)inputEvents / InputEvents : elapsed.TotalMinutes / Minutes;

    /// <inheritdoc />
    public override string ToString()
    {
        var lengths = new[] { (Actions, "actions"), (InputEvents, "input events"), ((int)Minutes, "minutes") }.Where(static l => l.Item1 > 0).Select(static l => $"{l.Item1} {l.Item2}");
        return $"seed {Seed}, {string.Join(" or ", lengths)}{(Resume ? ", resuming 1000 symbols and 100 lines of 1000 points" : "")}";
    }

    private static int? Setting(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : null;
}
