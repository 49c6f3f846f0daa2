using System.Globalization;

namespace Tarsel.TestSupport;

/// <summary>
/// Pointer and keyboard input sent to one window with xdotool, in the forms the window library
/// notices: a click is a press and a release 40 ms apart (a plain click can fall within one frame and
/// be lost), a double click two such clicks 80 ms apart, the wheel buttons 4 (away) and 5 (towards).
/// Coordinates are window pixels from the top-left.
/// </summary>
public sealed class Xdotool(string display, string windowId)
{
    private static readonly TimeSpan ClickHold = TimeSpan.FromMilliseconds(60);

    // The window library reads button states once a frame: a release and the next press inside one
    // frame cancel out, so every press waits a few frames after what came before it.
    private static readonly TimeSpan PressGap = TimeSpan.FromMilliseconds(60);
    private static readonly TimeSpan DoubleClickGap = TimeSpan.FromMilliseconds(80);
    private static readonly TimeSpan FocusPatience = TimeSpan.FromSeconds(5);

    /// <summary>The window the input goes to.</summary>
    public string WindowId { get; } = windowId;

    /// <summary>Moves the pointer to window pixel (x, y).</summary>
    public void MoveTo(int x, int y) =>
        Run("mousemove", "--window", WindowId, "--sync", Num(x), Num(y));

    /// <summary>Presses a button (1 left, 2 middle, 3 right).</summary>
    public void MouseDown(int button = 1)
    {
        Thread.Sleep(PressGap);
        Run("mousedown", Num(button));
    }

    /// <summary>Releases a button.</summary>
    public void MouseUp(int button = 1) => Run("mouseup", Num(button));

    /// <summary>A click the program sees: press, hold 60 ms, release.</summary>
    public void Click(int button = 1)
    {
        MouseDown(button);
        Thread.Sleep(ClickHold);
        MouseUp(button);
    }

    /// <summary>Moves to (x, y) and clicks there.</summary>
    public void ClickAt(int x, int y, int button = 1)
    {
        MoveTo(x, y);
        Click(button);
    }

    /// <summary>Two clicks 80 ms apart.</summary>
    public void DoubleClick(int button = 1)
    {
        Click(button);
        Thread.Sleep(DoubleClickGap);
        Click(button);
    }

    /// <summary>Holds the button for <paramref name="hold"/> (a long press).</summary>
    public void LongPress(TimeSpan hold, int button = 1)
    {
        MouseDown(button);
        Thread.Sleep(hold);
        MouseUp(button);
    }

    /// <summary>Presses, moves in steps to (x, y) and releases (a drag).</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 10, int button = 1)
    {
        MoveTo(fromX, fromY);
        MouseDown(button);
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(20);
            MoveTo(fromX + ((toX - fromX) * i / steps), fromY + ((toY - fromY) * i / steps));
        }

        Thread.Sleep(ClickHold);
        MouseUp(button);
    }

    /// <summary>Turns the wheel: positive steps away from the user (zoom in), negative towards.</summary>
    public void Wheel(int steps)
    {
        var button = steps > 0 ? 4 : 5;
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            Click(button);
        }
    }

    /// <summary>Types text into the focused window; non-ASCII letters need a slow pace to arrive.</summary>
    public void Type(string text)
    {
        Focus();
        var delay = text.Any(c => c > 127) ? "150" : "40";
        Run("type", "--delay", delay, "--", text);
    }

    /// <summary>Sends a key or a chord by X key name ("Escape", "Return", "ctrl+v", "BackSpace").</summary>
    public void Key(string keys)
    {
        Focus();
        Run("key", "--delay", "60", "--", keys);
    }

    /// <summary>
    /// Runs a chain of xdotool commands in one go ("mousemove", "--window", id, "10", "20", "sleep", "0.04",
    /// "mousedown", "1", …): its own sleeps pace it, without a process and a fixed wait per step.
    /// </summary>
    public void Chain(IEnumerable<string> commands) => Run([.. commands]);

    /// <summary>
    /// Gives the window the keyboard focus. The X server refuses the focus (BadMatch) for a window that is
    /// not viewable at that moment, as while it is mapped again after a change of size under a loaded
    /// machine: the focus is asked again for a few seconds before that counts as a failure.
    /// </summary>
    public void Focus()
    {
        var until = DateTime.UtcNow + FocusPatience;
        while (true)
        {
            var result = ToolRunner.Run("xdotool", ["windowfocus", "--sync", WindowId], display);
            if (result.ExitCode == 0)
            {
                return;
            }

            if (!result.StandardError.Contains("BadMatch", StringComparison.Ordinal) || DateTime.UtcNow > until)
            {
                throw new InvalidOperationException($"xdotool windowfocus --sync {WindowId} failed ({result.ExitCode}): {result.StandardError}");
            }

            Thread.Sleep(100);
        }
    }

    private void Run(params string[] args) => ToolRunner.RunChecked("xdotool", args, display);

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
