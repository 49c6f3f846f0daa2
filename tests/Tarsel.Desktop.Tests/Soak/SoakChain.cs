using System.Globalization;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// Builds one xdotool command chain for a window, paced by its own sleeps: every press and release is
/// held for <paramref name="hold"/> seconds, longer than a frame, so the window never sees a press and its
/// release inside one frame. Typing takes every word after it as text, so it closes its run of commands and
/// the chain goes on in the next run.
/// </summary>
internal sealed class SoakChain(string window, double hold)
{
    private readonly List<List<string>> _runs = [[]];

    /// <summary>How many input events the window receives from the chain: each motion, press, release and typed character.</summary>
    public int InputEvents { get; private set; }

    /// <summary>The runs of commands, each one xdotool invocation.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Runs => [.. _runs.Where(static r => r.Count > 0)];

    public SoakChain Move(int x, int y) => Count(1).Add("mousemove", "--window", window, Num(x), Num(y)).Sleep(hold / 2);

    public SoakChain Down(int button = 1) => Count(1).Add("mousedown", Num(button)).Sleep(hold);

    public SoakChain Up(int button = 1) => Count(1).Add("mouseup", Num(button)).Sleep(hold);

    public SoakChain Click(int x, int y, int button = 1) => Move(x, y).Down(button).Up(button);

    public SoakChain Wheel(int steps)
    {
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            Count(2).Add("click", steps > 0 ? "4" : "5").Sleep(hold / 2);
        }

        return this;
    }

    /// <summary>Presses and releases a key or chord ("F5", "shift+F12", "ctrl+a").</summary>
    public SoakChain Key(string name) => Count(2).Add("keydown", name).Sleep(hold).Add("keyup", name).Sleep(hold);

    public SoakChain Type(string text)
    {
        // Letters outside the keyboard map are remapped one by one, which needs a slower pace to arrive.
        Count(2 * text.EnumerateRunes().Count()).Add("type", "--delay", text.Any(c => c > 127) ? "120" : "12", "--", text);
        _runs.Add([]);
        return Sleep(hold);
    }

    /// <summary>Resizes the window and puts it at the screen's top-left corner, so all of it stays on the screen.</summary>
    public SoakChain Resize(int width, int height) => Count(1).Add("windowsize", window, Num(width), Num(height), "windowmove", window, "0", "0").Sleep(0.4);

    public SoakChain Sleep(double seconds) => Add("sleep", seconds.ToString("0.###", CultureInfo.InvariantCulture));

    private SoakChain Count(int events)
    {
        InputEvents += events;
        return this;
    }

    private SoakChain Add(params string[] parts)
    {
        _runs[^1].AddRange(parts);
        return this;
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
