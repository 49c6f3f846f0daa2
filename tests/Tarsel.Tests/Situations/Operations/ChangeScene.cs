using System.Numerics;
using Kavelin.Scenes;
using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Kavelin.Tests.Gui;
using Kavelin.Tests.Support;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Map.View;

namespace Kavelin.Tests.Situations.Operations;

/// <summary>
/// The operating scene exactly as the program builds it (map, drawing, screens, autosave and change stream),
/// headless and without tile sources, after a login as "Rossi" at <see cref="SituationScene.Place"/>; with
/// the user's gestures on it: pointer drags, double clicks, the editor's buttons and keys.
/// </summary>
internal sealed class ChangeScene : IDisposable
{
    private const double Frame = 1.0 / 60;

    public ChangeScene(string? dataPath = null, Situation? resume = null)
    {
        Test = new ProgramTestHost(1920, 1080, dataPath);
        Test.Host.Font = GuiScene.Font;
        var settings = Test.StartSettings();
        settings.SetUsername("Rossi");
        settings.SetLocation(SituationScene.Place);
        var session = new SituationSession { Resume = resume };
        Test.LoadScene(SceneNames.OperativeArea, b => OperativeAreaScene.Build(b, new ProgramContext { Situations = session }));
        if (resume is null)
        {
            Map.SetPositionAndZoom(12.5, 42.0, 14);
        }

        Host.RunFrames(2);
        Changes.Recorded += Operations.Add;
    }

    public ProgramTestHost Test { get; }

    public Host Host => Test.Host;

    public MapView Map => MapView.Instance!;

    public DrawingManager Drawing => DrawingManager.instance!;

    public SituationChanges Changes => SituationChanges.instance!;

    public SituationAutosave Autosave => SituationAutosave.instance!;

    /// <summary>Every operation recorded since the scene opened.</summary>
    public List<SituationOperation> Operations { get; } = [];

    /// <summary>The symbols on the map, in its order.</summary>
    public IEnumerable<MarkerManager> Symbols => Map.Markers.Select(m => m.Tag).OfType<MarkerManager>();

    /// <summary>
    /// The situation's elements as plain values, in a form that compares whole: symbols and lines each
    /// ordered by identity, in their saved form.
    /// </summary>
    public string Plain() => PlainOf(SituationCapture.Take(default));

    /// <summary>The elements of a situation as <see cref="Plain()"/> gives them.</summary>
    public static string PlainOf(Situation situation) =>
        string.Join('\n', situation.Symbols.OrderBy(s => s.Id, StringComparer.Ordinal).Select(s => "S " + System.Text.Encoding.UTF8.GetString(ElementValues.Bytes(s))))
        + "\n" + string.Join('\n', situation.Lines.OrderBy(l => l.Id, StringComparer.Ordinal).Select(l => "L " + System.Text.Encoding.UTF8.GetString(ElementValues.Bytes(l))));

    public void Frames(int n = 1) => Host.RunFrames(n);

    public Vector2 ScreenOf(double lng, double lat) => Map.GeoToScreen(lng, lat);

    public Vector2 ScreenOf(MarkerManager symbol) => ScreenOf(symbol.GetLongitude(), symbol.GetLatitude());

    /// <summary>Presses at a screen point, moves to the others one frame each, and releases at the last.</summary>
    public void Stroke(params Vector2[] points) => Test.Stroke(points);

    /// <summary>A stroke from one point to another in even steps.</summary>
    public void Stroke(Vector2 from, Vector2 to, int steps) =>
        Stroke([.. Enumerable.Range(0, steps + 1).Select(i => Vector2.Lerp(from, to, i / (float)steps))]);

    /// <summary>Holds the button still on a symbol until its long press, then drags it to <paramref name="to"/> and lets go.</summary>
    public void LongPressDrag(MarkerManager symbol, Vector2 to)
    {
        var input = Test.Platform.Input;
        var at = ScreenOf(symbol);
        input.MoveTo(at.X, at.Y).Press();
        for (var i = 0; i < 60 && Map.DragMarker is null; i++)
        {
            Frames();
        }

        Assert.NotNull(Map.DragMarker);
        for (var i = 1; i <= 6; i++)
        {
            var p = Vector2.Lerp(at, to, i / 6f);
            input.MoveTo(p.X, p.Y);
            Frames();
        }

        input.Release();
        Frames();
    }

    /// <summary>Double-clicks a symbol where it is drawn: its editor opens.</summary>
    public EditWindow OpenEditor(MarkerManager symbol)
    {
        var at = ScreenOf(symbol);
        var input = Test.Platform.Input;
        for (var i = 0; i < 2; i++)
        {
            input.MoveTo(at.X, at.Y).Press();
            Frames();
            input.Release();
            Frames();
        }

        Frames();
        return EditWindow.instance ?? throw new InvalidOperationException("The editor did not open.");
    }

    /// <summary>Clicks a control of the open editor by its name.</summary>
    public void ClickInEditor(string name) =>
        GuiScene.Click(Host, EditWindow.instance!.Owner.SelfAndDescendants().First(o => o.Name == name && o.ActiveInHierarchy));

    /// <summary>Types into a field of the open editor, a character a frame, as a user does; the edit ends with Enter.</summary>
    public void TypeInEditor(string field, string text)
    {
        var input = EditWindow.instance!.Owner.SelfAndDescendants().First(o => o.Name == field).GetComponent<Tarsel.Engine.Ui.Controls.InputField>()!;
        input.Focus();
        Frames();
        foreach (var c in text)
        {
            Test.Platform.Input.Type(c.ToString());
            Frames();
        }

        Press(Key.Enter);
    }

    /// <summary>Closes the open editor with its back button.</summary>
    public void CloseEditor() => ClickInEditor(nameof(ButtonController.Back));

    /// <summary>Presses a key with control (and shift) held, one frame down, one up.</summary>
    public void Press(Key key, bool control = false, bool shift = false)
    {
        var input = Test.Platform.Input;
        if (control)
        {
            input.KeyDown(Key.LeftControl);
        }

        if (shift)
        {
            input.KeyDown(Key.LeftShift);
        }

        input.KeyDown(key);
        Frames();
        input.KeyUp(key);
        if (shift)
        {
            input.KeyUp(Key.LeftShift);
        }

        if (control)
        {
            input.KeyUp(Key.LeftControl);
        }

        Frames();
    }

    public void Undo() => Press(Key.Z, control: true);

    public void Redo() => Press(Key.Y, control: true);

    /// <summary>Drops a palette symbol on the map at a screen point, as the user drags its icon out of the open SITAC palette.</summary>
    public MarkerManager Drop(string itemId, Vector2 at)
    {
        var sitac = SitacWindow.instance!;
        if (!sitac.isOn())
        {
            sitac.ToggleEnabled();
            Frames(2);
        }

        var icon = sitac.Owner.Parent!.SelfAndDescendants().First(o => o.Name == itemId && !o.IsDestroyed).FindChild("Icon")!;
        var before = Symbols.ToHashSet();
        Stroke(icon.GetComponent<RectTransform>()!.GetScreenRect().Center, at, 8);
        sitac.ToggleEnabled();
        Frames(2);
        return Symbols.Single(s => !before.Contains(s));
    }

    /// <summary>
    /// Runs frames until the autosave has written the scene as it is (with a moment for the worker each), or
    /// thirty seconds went by.
    /// </summary>
    public void WaitUntilSaved()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!Autosave.IsUpToDate && DateTime.UtcNow < deadline)
        {
            if (!Autosave.IsWriting)
            {
                Frames();
            }

            Thread.Sleep(2);
        }
    }

    /// <summary>The elements of the situation the autosave wrote, as <see cref="Plain()"/> gives them.</summary>
    public string SavedPlain() =>
        PlainOf(Autosave.Store!.Load(SituationScene.Place, out var problem) ?? throw new InvalidOperationException(problem));

    /// <summary>Lets a write still running on the worker end, then ends the run.</summary>
    public void Dispose()
    {
        SituationAutosave.instance?.Flush();
        Test.Dispose();
    }
}
