/*
 * Checks that the history panel can show an earlier situation without changing the live one. The
 * constructor records a small history with a known time for each state, and Step notes the state
 * and moves the clock on. The tests open Panel, turn a moment into a slider position with Fraction
 * and let a frame pass before looking at the map. Plain tells whether the live situation changed,
 * and Shown whether the map displays the same things as before.
 */
using System.Numerics;
using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Map.Elements;

namespace Kavelin.Tests.Situations.Operations;

/// <summary>
/// The history panel's past view: every moment of a small journal shows the situation of then, the live one
/// is left untouched and comes back whole, and the user's edits are refused while the past is shown.
/// </summary>
public sealed class PastViewTests : IDisposable
{
    private readonly ChangeScene _scene = new();
    private readonly DateTimeOffset _start;

    // Ten minutes apart: a wind symbol, its value, a line, the line cut short, the symbol removed.
    private readonly List<string> _states = [];

    public PastViewTests()
    {
        var clock = _scene.Test.Platform.Clock;
        // The first change is recorded before the clock moves, so it is stamped with this very
        // time and the slider's left end matches it.
        _start = new DateTimeOffset(clock.Now);
        // State 0 is the scene before the first change. State k then holds from minute 10(k - 1)
        // to minute 10k: state 3, with the whole line, was made at minute 20 and lasts until the
        // cut at minute 30.
        _states.Add(_scene.Plain());
        var wind = MarkerManager.CreateMarker(12.5, 42.0, _scene.Host.Resources.LoadPicture("Quorvan/Markers/ITA_Wind"), MarkerType.WindDirection, true, null)!;
        Step();
        wind.SetValue(1, "25");
        Step();
        _scene.Drawing.DrawLine([new Vector2(12.49f, 41.99f), new Vector2(12.5f, 41.995f), new Vector2(12.51f, 41.99f), new Vector2(12.52f, 41.99f)], new Color(1, 0, 0), null);
        Step();
        _scene.Drawing.SetLinePoints(_scene.Drawing.LineIds[0], [new Vector2(12.49f, 41.99f), new Vector2(12.5f, 41.995f)]);
        Step();
        wind.Remove();
        Step();

        // A symbol and a line of now, which the past must hide and give back.
        MarkerManager.CreateMarker(12.505, 42.002, _scene.Host.Resources.LoadPicture("Defaults/TextBox"), MarkerType.TextBox, false, null);
        // This last symbol is recorded at minute 50 and the clock ends at minute 60, so the
        // present differs from all the states noted above.
        _scene.Frames();
        clock.Now = clock.Now.AddMinutes(10);
    }

    private HistoryPanel Panel => Assert.Single(_scene.Host.FindObjectsOfType<HistoryPanel>());

    /// <summary>
    /// The moments lie halfway between two changes, so rounding in the slider's float cannot carry
    /// one across a change.
    /// </summary>
    public static TheoryData<int, string, int, int> Moments => new()
    {
        // Minutes from the start, what the past shows: symbols, lines.
        { 5, "the wind symbol", 1, 0 },
        { 15, "the wind symbol with its value", 1, 0 },
        { 25, "the symbol and the whole line", 1, 1 },
        { 35, "the symbol and the cut line", 1, 1 },
        { 45, "the line alone", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Every_moment_shows_the_situation_of_then_and_leaving_gives_back_the_present(int minutes, string what, int symbols, int lines)
    {
        // Both pictures of the present are taken before the panel opens, as the measure for what
        // must come back.
        var live = _scene.Plain();
        var liveShown = Shown();
        Panel.Toggle();
        Panel.MoveTo(Fraction(_start.AddMinutes(minutes)));
        _scene.Frames();

        var view = PastView.instance!;
        Assert.True(view.IsShown, what);
        // The expected situation is read from the journal, apart from the view, and is itself
        // checked against the state noted while the history was made.
        var expected = SituationChanges.instance!.GetComponent<SituationJournal>()!.Read().At(_start.AddMinutes(minutes), SituationCapture.Take(default));
        // Minute 25 gives 25 / 10 + 1 = 3, the state with the whole line.
        Assert.Equal(_states[(minutes / 10) + 1], ChangeScene.PlainOf(expected));
        Assert.Equal((symbols, lines), (expected.Symbols.Count, expected.Lines.Count));

        // What is drawn is the past: its symbols where they stood, its lines with their points, nothing live.
        var pastMarkers = _scene.Map.Markers.Where(m => m.Tag is PastView).ToList();
        Assert.Equal(expected.Symbols.Select(s => (s.Longitude, s.Latitude)), pastMarkers.Select(m => (m.Longitude, m.Latitude)));
        Assert.All(pastMarkers, m => Assert.True(m.Enabled));
        // The live symbols stay on the map while the past is shown; they are only disabled.
        Assert.All(_scene.Map.Markers.Where(m => m.Tag is MarkerManager), m => Assert.False(m.Enabled));
        // The past's lines are told from the live ones by not being among the drawing's own
        // elements. Their point counts show the cut: four points at minute 25, two at minute 35.
        var pastLines = _scene.Map.Elements.Where(e => !_scene.Drawing.LineElements.Contains(e)).ToList();
        Assert.Equal(expected.Lines.Select(l => l.Points.Count), pastLines.Select(l => l.Points.Count));
        Assert.All(_scene.Drawing.LineElements, l => Assert.False(l.Visible));

        // The live situation was never touched, and Esc brings it back as it was left.
        Assert.Equal(live, _scene.Plain());
        _scene.Press(Key.Escape);
        Assert.False(Panel.IsOpen);
        Assert.False(view.IsShown);
        Assert.Equal(live, _scene.Plain());
        Assert.Equal(liveShown, Shown());
        Assert.DoesNotContain(_scene.Map.Markers, m => m.Tag is PastView);
    }

    [Fact]
    public void The_right_end_of_the_slider_is_the_present()
    {
        var liveShown = Shown();
        Panel.Toggle();
        // The slider goes into the past first, so that moving to 1 has something to leave.
        Panel.MoveTo(0.5f);
        Panel.MoveTo(1);
        _scene.Frames();
        Assert.False(PastView.instance!.IsShown);
        Assert.Equal(liveShown, Shown());
    }

    /// <summary>
    /// Theory rows carry only the name, and the action is looked up by it. The two strokes switch
    /// the interaction mode on and back to 0; the erasing one follows the two points the shortened
    /// line still has.
    /// </summary>
    private static readonly Dictionary<string, Action<ChangeScene>> EditsByName = new()
    {
        { "undo", s => s.Undo() },
        { "redo after an undo", s => s.Redo() },
        { "a text box added", s => MarkerManager.CreateTextBox() },
        { "a line drawn", s => { s.Drawing.SetInteractionMode(1); s.Stroke(s.ScreenOf(12.49, 41.99), s.ScreenOf(12.51, 42.0), 6); s.Drawing.SetInteractionMode(0); } },
        { "a line erased", s => { s.Drawing.SetInteractionMode(2); s.Stroke(s.ScreenOf(12.49, 41.99), s.ScreenOf(12.5, 41.995), 6); s.Drawing.SetInteractionMode(0); } },
    };

    [Fact]
    public void Another_panel_opened_closes_the_history_and_shows_the_present()
    {
        var liveShown = Shown();
        Panel.Toggle();
        Panel.MoveTo(Fraction(_start.AddMinutes(25)));
        _scene.Frames();
        // The history panel is not closed by the test: opening the other window must do that and
        // bring the present back.
        SitacWindow.instance!.ToggleEnabled();
        _scene.Frames();
        Assert.False(Panel.IsOpen);
        Assert.False(PastView.instance!.IsShown);
        Assert.Equal(liveShown, Shown());

        // Ctrl+H opens it again and closes the print panel that shares its place; Ctrl+P the other way round.
        var print = Assert.Single(_scene.Host.FindObjectsOfType<Kavelin.Printing.PrintPanel>());
        _scene.Press(Key.P, control: true);
        Assert.True(print.IsOpen);
        _scene.Press(Key.H, control: true);
        Assert.Equal((false, true), (print.IsOpen, Panel.IsOpen));
        _scene.Press(Key.P, control: true);
        Assert.Equal((true, false), (print.IsOpen, Panel.IsOpen));
    }

    [Fact]
    public void A_capture_of_the_past_carries_its_moment_on_the_strip_and_one_of_now_does_not()
    {
        var handler = ScreenshotHandler.instance!;
        var taken = UtilityManager.FormatTimestamp(_scene.Test.Platform.Clock.Now);
        Panel.Toggle();
        Panel.MoveTo(Fraction(_start.AddMinutes(25)));
        handler.CaptureScreenshot();
        // The strip shows the moment in local time, so the expected text is converted too. The
        // invariant culture keeps its separators fixed.
        var moment = _start.AddMinutes(25).LocalDateTime.ToString("HH:mm:ss  dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"Situation of {moment} - taken {taken}", Measuring.ToolsScene.TextOf(ScreenshotWindow.instance!, TextController.Date));
        // The first capture must end before the second is asked for. The bound of 600 rounds keeps
        // a capture that never ends from hanging the test.
        for (var i = 0; i < 600 && handler.IsCapturing; i++)
        {
            _scene.Frames();
        }

        Panel.Toggle();
        handler.CaptureScreenshot();
        Assert.Equal(taken, Measuring.ToolsScene.TextOf(ScreenshotWindow.instance!, TextController.Date));
    }

    public static TheoryData<string> Edits => [.. EditsByName.Keys];

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edits_are_refused_while_the_past_is_shown(string what)
    {
        var edit = EditsByName[what];
        // The undo is made before the past is shown, so there is a step to redo; without one, redo
        // would change nothing and its refusal would prove nothing.
        if (what.StartsWith("redo", StringComparison.Ordinal))
        {
            _scene.Undo();
        }

        var live = _scene.Plain();
        var operations = _scene.Operations.Count;
        Panel.Toggle();
        Panel.MoveTo(Fraction(_start.AddMinutes(25)));
        _scene.Frames();
        var told = new List<string>();
        // Listening starts only after the past is shown, so the single notice expected below
        // belongs to the refused edit.
        _scene.Host.Notices.Told += (message, _) => told.Add(message);

        edit(_scene);
        _scene.Frames();
        Assert.Equal(live, _scene.Plain());
        Assert.Equal(operations, _scene.Operations.Count);
        Assert.Single(told);

        Panel.Toggle();
        Assert.Equal(live, _scene.Plain());
    }

    public void Dispose() => _scene.Dispose();

    private void Step()
    {
        // The frame comes first so that the change is recorded under the current time; moving the
        // clock earlier would shift each state by ten minutes.
        _scene.Frames();
        _states.Add(_scene.Plain());
        _scene.Test.Platform.Clock.Now = _scene.Test.Platform.Clock.Now.AddMinutes(10);
    }

    // Where on the slider a moment is: the slider runs from the first change to the panel's opening.
    private float Fraction(DateTimeOffset moment)
    {
        // The clock stands at minute 60 after the constructor, so minute 25 becomes 25 / 60, about
        // 0.417.
        var end = new DateTimeOffset(_scene.Test.Platform.Clock.Now);
        var first = _start;
        return (float)((moment - first) / (end - first));
    }

    /// <summary>
    /// The second number keeps the kinds apart: 0 for markers, 1 for map elements, 2 for whether an
    /// overlay is present. Lists are compared in order, so a changed drawing order shows as well.
    /// </summary>
    private List<(bool, int)> Shown() =>
        [.. _scene.Map.Markers.Select(m => (m.Enabled, 0)), .. _scene.Map.Elements.Select(e => (e.Visible, 1)), (_scene.Map.Overlay is not null, 2)];
}
