namespace Tarsel.Desktop.Tests.Soak;

/// <summary>One generated user action: its kind (for the figures and a replay's log) and the xdotool runs that perform it.</summary>
internal sealed record SoakAction(string Kind, SoakChain Chain)
{
    /// <summary>The xdotool invocations, in order.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Runs => Chain.Runs;

    /// <summary>The input events the window receives.</summary>
    public int InputEvents => Chain.InputEvents;

    /// <summary>
    /// True when the action may have opened or moved on an exit dialog: Escape opens it where no panel is
    /// open, and two Enters on it end the program, so the runner closes what is open after such an action.
    /// </summary>
    public bool TouchesDialogs => Kind == SoakGenerator.ExitVisit || Runs.Any(static r => r.Contains("Return") || r.Contains("Escape"));

    /// <summary>True when the action may take the login screen to the map.</summary>
    public bool MayLogIn => Kind == SoakGenerator.LogIn;
}
