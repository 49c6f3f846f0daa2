/*
 * Makes each user gesture on a live ChangeScene and checks the operation it records, then undo,
 * redo and the saved file. Cases maps a name to a gesture, the shape expected of its operation and
 * an optional preparation, and one theory takes each name through the same steps. Settled builds
 * the starting situation, Wind and TextBox find its symbols by type, and InEditor and Erase wrap
 * gestures that need a window or a mode opened and closed around them. States are compared as the
 * values of Plain and SavedPlain; the file is read only after WaitUntilSaved, because the autosave
 * comes later than the change.
 */
using System.Numerics;
using Kavelin.Situations.Operations;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;

namespace Kavelin.Tests.Situations.Operations;

/// <summary>
/// Every kind of change the user makes on the operating screen, made with the user's own gestures: each is
/// one operation of the change stream; Ctrl+Z brings the situation back to the plain values before it, Ctrl+Y
/// to those after it, and the autosaved file holds what the map shows.
/// </summary>
public sealed class UndoRedoTests
{
    // The line the cases erase: nine points 0.0025° apart along a parallel, wider apart than the eraser's reach at zoom 14.
    private static readonly Vector2[] LinePoints = [.. Enumerable.Range(0, 9).Select(i => new Vector2(12.49f + (0.0025f * i), 42.003f))];

    /// <summary>
    /// Shape is the text that the Shape method must give for the one recorded operation, such as
    /// "~L +L". Prepare runs before the baseline is taken, so what it records does not count
    /// towards the case.
    /// </summary>
    private sealed record Case(string Shape, Action<ChangeScene> Act, Action<ChangeScene>? Prepare = null);

    /// <summary>
    /// The gestures look up their symbols when they run, since each run has a scene of its own. The
    /// indexer form replaces an earlier entry with the same name without an error, so a new case
    /// needs a new name or it hides an old one.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["symbol dropped from a palette"] = new("+S", s => s.Drop("ITA_CommandPost", new Vector2(1100, 600))),
        ["symbol moved by a drag"] = new("~S", s => s.LongPressDrag(Wind(s), new Vector2(1200, 700))),
        ["symbol moved by a press and drag"] = new("~S", s => s.Stroke(s.ScreenOf(Wind(s)), new Vector2(1200, 700), 8)),
        ["symbol rotated in the editor"] = new("~S", s => InEditor(s, Wind(s), () =>
        {
            // Two clicks in one editor session must still come out as a single "~S" operation.
            s.ClickInEditor(nameof(ButtonController.RotationForward));
            s.ClickInEditor(nameof(ButtonController.RotationForward));
        })),
        ["values typed in the editor"] = new("~S", s => InEditor(s, Wind(s), () => s.TypeInEditor("Value1", "30"))),
        ["symbol duplicated"] = new("+S", s => InEditor(s, Wind(s), () => s.ClickInEditor(nameof(ButtonController.Duplicate)))),
        ["symbol evolved"] = new("~S", s => InEditor(s, Wind(s), () => s.ClickInEditor(nameof(ButtonController.Evolution)))),
        ["symbol evolved back"] = new("~S", s => InEditor(s, Wind(s), () => s.ClickInEditor(nameof(ButtonController.Evolution))), s => InEditor(s, Wind(s), () => s.ClickInEditor(nameof(ButtonController.Evolution)))),
        ["symbol deleted in the editor"] = new("-S", s =>
        {
            // Deleting closes the editor by itself, so this case opens it directly instead of
            // going through InEditor, which would close it a second time.
            s.OpenEditor(Wind(s));
            s.ClickInEditor(nameof(ButtonController.Delete));
        }),
        ["text box added with its key"] = new("+S", s => s.Press(Key.F10)),
        ["text box edited"] = new("~S", s => InEditor(s, TextBox(s), () => s.TypeInEditor("Value1", "Fronte"))),
        ["line drawn"] = new("+L", s =>
        {
            // The stroke draws only in this mode, and the mode is put back afterwards so that
            // later gestures are not taken as drawing.
            s.Drawing.SetInteractionMode((int)InteractionMode.Drawing);
            s.Stroke(s.ScreenOf(12.49, 41.995), s.ScreenOf(12.51, 41.99), 12);
            s.Drawing.SetInteractionMode((int)InteractionMode.None);
        }),
        ["line erased in part"] = new("~L +L", s => Erase(s, s.ScreenOf(LinePoints[4].X, LinePoints[4].Y))),
        ["line erased whole"] = new("-L", s => Erase(s, [.. LinePoints.SelectMany(p => Enumerable.Repeat(s.ScreenOf(p.X, p.Y), 3))])),
    };

    /// <summary>
    /// Only the names go to the theory; the delegates stay in the table and are looked up by name,
    /// which also makes the name the label of each test run.
    /// </summary>
    public static TheoryData<string> Kinds => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_change_is_one_operation_that_undo_takes_back_and_redo_makes_again(string kind)
    {
        var change = Cases[kind];
        using var scene = Settled();
        // Runs before the snapshot and the count below, so undo is expected to lead back to the
        // prepared state and not to the settled one.
        change.Prepare?.Invoke(scene);
        scene.Frames();
        var before = scene.Plain();
        // The setup and the preparation may have recorded operations already; skipping this many
        // leaves those of the gesture alone.
        var recorded = scene.Operations.Count;

        change.Act(scene);
        scene.Frames();

        var made = scene.Operations.Skip(recorded).ToList();
        // A count with a message is used so that a failure lists the shapes of the operations that
        // were made.
        Assert.True(made.Count == 1, $"{kind}: {made.Count} operations ({string.Join("; ", made.Select(Shape))})");
        Assert.Equal(OperationOrigin.Local, made[0].Origin);
        Assert.Equal(change.Shape, Shape(made[0]));
        Assert.Equal("Rossi", made[0].Station);
        var after = scene.Plain();
        // Guards the checks that follow: if the gesture changed nothing, before and after would be
        // equal and undo and redo would pass without doing anything.
        Assert.NotEqual(before, after);
        scene.WaitUntilSaved();
        Assert.Equal(after, scene.SavedPlain());

        scene.Undo();
        Assert.Equal(before, scene.Plain());
        // Undo does not shorten the stream but adds an operation of its own at the end, told apart
        // by its origin; redo does the same.
        Assert.Equal(OperationOrigin.Undo, scene.Operations[^1].Origin);
        scene.WaitUntilSaved();
        Assert.Equal(before, scene.SavedPlain());

        scene.Redo();
        Assert.Equal(after, scene.Plain());
        Assert.Equal(OperationOrigin.Redo, scene.Operations[^1].Origin);
        scene.WaitUntilSaved();
        Assert.Equal(after, scene.SavedPlain());

        // Ctrl+Shift+Z is redo too: undone once more, made again with it.
        scene.Undo();
        scene.Press(Key.Z, control: true, shift: true);
        Assert.Equal(after, scene.Plain());
    }

    [Fact]
    public void Undoing_the_deletion_of_the_selected_symbol_brings_it_back_unselected_under_its_identity()
    {
        using var scene = Settled();
        var wind = Wind(scene);
        // The Id is kept because it is what the deleted symbol and the one brought back must
        // share; the lookup after the undo goes by it alone.
        var id = wind.Id;
        scene.OpenEditor(wind);
        Assert.True(wind.IsSelected);
        scene.ClickInEditor(nameof(ButtonController.Delete));
        Assert.Null(EditWindow.instance);

        scene.Undo();

        // Single also fails when the undo brings back two symbols with this Id.
        var back = Assert.Single(scene.Symbols, s => s.Id == id);
        Assert.False(back.IsSelected);
        Assert.Null(EditWindow.instance);
        Assert.True(back.Target!.ListensForLongPress, "a long press moves it again");
        // The starting situation is two symbols and a line, so a polygon found here would be left
        // over from the selection or brought in by the undo.
        Assert.DoesNotContain(scene.Map.Elements, e => e is Tarsel.Map.Elements.MapPolygon);
    }

    [Fact]
    public void A_new_change_after_undoing_clears_the_redo_steps()
    {
        using var scene = Settled();
        InEditor(scene, Wind(scene), () => scene.ClickInEditor(nameof(ButtonController.RotationForward)));
        scene.Undo();
        Assert.Equal(1, scene.Changes.History.RedoCount);
        var undone = scene.Plain();

        // F10 adds a text box, a new change, which must empty the redo steps left by the undo
        // above.
        scene.Press(Key.F10);
        Assert.Equal(0, scene.Changes.History.RedoCount);
        var withText = scene.Plain();
        // With nothing to redo, this must leave the situation as it is.
        scene.Redo();
        Assert.Equal(withText, scene.Plain());
        // One undo takes back the text box alone, so the situation returns to the state after the
        // first undo, with the rotation still undone.
        scene.Undo();
        Assert.Equal(undone, scene.Plain());
    }

    [Fact]
    public void The_view_is_no_change_of_the_situation()
    {
        using var scene = Settled();
        var recorded = scene.Operations.Count;
        // Position, zoom and orientation all change here and none may add an operation, although
        // the autosave does write them with the situation.
        scene.Map.SetPositionAndZoom(12.6, 42.1, 13);
        CameraHandler.instance!.SetOrientation(30);
        scene.Frames(3);
        Assert.Equal(recorded, scene.Operations.Count);
    }

    // A wind symbol with an evolution picture, a text box and a line of nine points, made before the case.
    private static ChangeScene Settled()
    {
        var scene = new ChangeScene();
        var resources = scene.Host.Resources;
        MarkerManager.CreateMarker(12.5, 42.0, resources.LoadPicture("Quorvan/Markers/ITA_ActiveFront"), MarkerType.WindDirection, false, resources.LoadPicture("Quorvan/Markers/ITA_ActiveFront_Out"));
        MarkerManager.CreateMarker(12.49, 41.997, resources.LoadPicture("Defaults/TextBox"), MarkerType.TextBox, false, null);
        // The spread hands over a new collection, so nothing done to the drawn line can reach the
        // shared LinePoints.
        scene.Drawing.DrawLine([.. LinePoints], new Color(1, 0, 0), null);
        scene.Frames(2);
        return scene;
    }

    private static MarkerManager Wind(ChangeScene scene) => scene.Symbols.First(s => s.type == MarkerType.WindDirection);

    private static MarkerManager TextBox(ChangeScene scene) => scene.Symbols.First(s => s.type == MarkerType.TextBox);

    /// <summary>
    /// The symbol is looked up by the caller before the editor opens, so the edit works on that one
    /// even when it adds a second symbol of the same type, as duplicating does.
    /// </summary>
    private static void InEditor(ChangeScene scene, MarkerManager symbol, Action edit)
    {
        scene.OpenEditor(symbol);
        edit();
        scene.CloseEditor();
    }

    /// <summary>
    /// One point at LinePoints[4], the middle of nine at 12.49 + 4 × 0.0025 = 12.50, splits the
    /// line: one piece counts as changed, the other as added. The case that erases the whole line
    /// passes each of the nine points three times, 27 in all, and must give a single removal.
    /// </summary>
    private static void Erase(ChangeScene scene, params Vector2[] points)
    {
        scene.Drawing.SetInteractionMode((int)InteractionMode.Erasing);
        scene.Stroke(points);
        scene.Drawing.SetInteractionMode((int)InteractionMode.None);
    }

    // "+" added, "~" changed, "-" removed; "S" a symbol, "L" a line.
    private static string Shape(SituationOperation operation) => string.Join(' ', operation.Changes.Select(c =>
        (c.Before is null ? "+" : c.After is null ? "-" : "~") + ((c.After ?? c.Before) is Kavelin.Situations.SituationSymbol ? "S" : "L")));
}
