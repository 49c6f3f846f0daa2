using System.Globalization;

namespace Tarsel.TestSupport;

/// <summary>
/// Pointer and keyboard input sent to one window with xdotool, in the forms the window library
/// notices: a click is a press and a release 60 ms apart (a plain click can fall within one frame and
/// be lost), a double click two such clicks 80 ms apart, the wheel buttons 4 (away) and 5 (towards).
/// Coordinates are window pixels from the top-left. Each gesture is one xdotool run paced by its own
/// sleeps.
/// </summary>
/// <remarks>
/// Moves never use <c>--sync</c>: it polls until the pointer has left where it was, so a move to the spot
/// the pointer is already on blocks for about 15 s. It is not needed either: xdotool closes its display
/// connection with a round trip, so once it has ended the server has moved the pointer, and the window
/// receives the motion before any press sent after it.
/// </remarks>
public sealed class Xdotool(string display, string windowId)
{
    // The window library reads button states once a frame: a release and the next press inside one
    // frame cancel out, so a press is held a few frames and waits a few frames after what came before it.
    private const double ClickHold = 0.06;
    private const double PressGap = 0.06;
    private const double DoubleClickGap = 0.08;
    private const double DragStep = 0.02;

    // The window library keeps only the last wheel turn of a frame, so turns are spaced wider than a
    // busy machine's frame.
    private const double WheelGap = 0.15;
    private static readonly TimeSpan FocusPatience = TimeSpan.FromSeconds(5);

    /// <summary>The window the input goes to.</summary>
    public string WindowId { get; } = windowId;

    /// <summary>Moves the pointer to window pixel (x, y).</summary>
    public void MoveTo(int x, int y) => Run(Move(x, y));

    /// <summary>Presses a button (1 left, 2 middle, 3 right).</summary>
    public void MouseDown(int button = 1) => Run(Down(button));

    /// <summary>Releases a button.</summary>
    public void MouseUp(int button = 1) => Run(Up(button));

    /// <summary>A click the program sees: press, hold 60 ms, release.</summary>
    public void Click(int button = 1) => Run(Clicked(button));

    /// <summary>Moves to (x, y) and clicks there.</summary>
    public void ClickAt(int x, int y, int button = 1) => Run([.. Move(x, y), .. Clicked(button)]);

    /// <summary>
    /// Moves to (x, y) and clicks with the press and the release each held for <paramref name="hold"/>, so
    /// that neither shares a frame with the next event even when a busy machine's frames are long.
    /// </summary>
    public void ClickAt(int x, int y, TimeSpan hold, int button = 1) =>
        Run([.. Move(x, y), .. Down(button), .. Sleep(hold.TotalSeconds), .. Up(button), .. Sleep(hold.TotalSeconds)]);

    /// <summary>
    /// Moves to (x, y) and clicks <paramref name="count"/> times 80 ms apart as a touchpad tap does: each
    /// press and its release back to back, so both fall in one frame.
    /// </summary>
    public void TapAt(int x, int y, int count = 1, int button = 1) =>
        Run([.. Move(x, y), .. Sleep(PressGap), "click", "--repeat", Num(count), "--delay", Num((int)(DoubleClickGap * 1000)), Num(button)]);

    /// <summary>Two clicks 80 ms apart.</summary>
    public void DoubleClick(int button = 1) => Run([.. Clicked(button), .. Sleep(DoubleClickGap), .. Clicked(button)]);

    /// <summary>Holds the button for <paramref name="hold"/> (a long press).</summary>
    public void LongPress(TimeSpan hold, int button = 1) => Run([.. Down(button), .. Sleep(hold.TotalSeconds), .. Up(button)]);

    /// <summary>Presses, moves in steps of 20 ms to (x, y) and releases (a drag).</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 10, int button = 1) =>
        Drag(fromX, fromY, toX, toY, steps, TimeSpan.Zero, button: button);

    /// <summary>
    /// A drag paced as given: the pressed button held still for <paramref name="settle"/> first, as a hand
    /// does on a palette icon, so the press lands on the icon itself even when the program's frames are
    /// slow; <paramref name="stepPause"/> (20 ms unless given) before each step; <paramref name="holdAtEnd"/>
    /// (60 ms unless given) at the end before the release.
    /// </summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps, TimeSpan settle, TimeSpan? stepPause = null, TimeSpan? holdAtEnd = null, int button = 1)
    {
        var pause = stepPause?.TotalSeconds ?? DragStep;
        List<string> chain = [.. Move(fromX, fromY), .. Down(button), .. Sleep(settle.TotalSeconds)];
        for (var i = 1; i <= steps; i++)
        {
            chain.AddRange([.. Sleep(pause), .. Move(fromX + ((toX - fromX) * i / steps), fromY + ((toY - fromY) * i / steps))]);
        }

        Run([.. chain, .. Sleep(holdAtEnd?.TotalSeconds ?? ClickHold), .. Up(button)]);
    }

    /// <summary>Turns the wheel: positive steps away from the user (zoom in), negative towards.</summary>
    public void Wheel(int steps)
    {
        var button = steps > 0 ? 4 : 5;
        Run([.. Enumerable.Range(0, Math.Abs(steps)).SelectMany(i => (string[])[.. Sleep(i == 0 ? 0 : WheelGap), .. Clicked(button)])]);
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

    /// <summary>Sends a key or a chord with its presses and releases back to back, as a quick typist does.</summary>
    public void TapKey(string keys)
    {
        Focus();
        Run("key", "--delay", "0", "--", keys);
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

    private string[] Move(int x, int y) => ["mousemove", "--window", WindowId, Num(x), Num(y)];

    private static string[] Down(int button) => [.. Sleep(PressGap), "mousedown", Num(button)];

    private static string[] Up(int button) => ["mouseup", Num(button)];

    private static string[] Clicked(int button) => [.. Down(button), .. Sleep(ClickHold), .. Up(button)];

    private static string[] Sleep(double seconds) =>
        seconds <= 0 ? [] : ["sleep", seconds.ToString("0.###", CultureInfo.InvariantCulture)];

    private void Run(params string[] args) => ToolRunner.RunChecked("xdotool", args, display);

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
