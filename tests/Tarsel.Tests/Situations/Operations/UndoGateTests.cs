/*
 * Checks undo and redo as a user reaches them, through the main window's buttons and the keyboard,
 * and through the change stream itself. Each test builds its own ChangeScene, makes edits, lets
 * frames pass so that they are recorded, and compares the plain text of the situation before and
 * after. Unfinished edits are made with simulated input that is held down while undo is asked for.
 * The last tests cover an editor whose symbol disappears and the depth of the history.
 */
using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Situations.Operations;

/// <summary>Undo and redo on the operating screen: their keys and buttons, and when they must leave the situation alone.</summary>
public sealed class UndoGateTests
{
    [Fact]
    public void The_buttons_name_their_keys_and_a_click_undoes_and_redoes()
    {
        using var scene = new ChangeScene();
        var undo = Button(scene, nameof(ButtonController.Undo));
        var redo = Button(scene, nameof(ButtonController.Redo));
        Assert.Equal($"{Kavelin.Resources.Texts.History_Undo} (Ctrl+Z)", undo.GetComponent<Tooltip>()!.Text);
        Assert.Equal($"{Kavelin.Resources.Texts.History_Redo} (Ctrl+Shift+Z or Ctrl+Y)", redo.GetComponent<Tooltip>()!.Text);
        // The key press between the two texts must make exactly one undoable step, since one click
        // on undo has to lead back to the first text.
        var empty = scene.Plain();
        scene.Press(Key.F10);
        var withText = scene.Plain();

        Kavelin.Tests.Gui.GuiScene.Click(scene.Host, undo);
        Assert.Equal(empty, scene.Plain());
        Kavelin.Tests.Gui.GuiScene.Click(scene.Host, redo);
        Assert.Equal(withText, scene.Plain());
    }

    public static TheoryData<string> Busy => ["a stroke being drawn", "a text field with the keyboard", "a symbol being dragged"];

    [Theory]
    [MemberData(nameof(Busy))]
    public void Undo_leaves_the_situation_alone_while_the_user_is_in_the_middle_of_an_edit(string busy)
    {
        using var scene = new ChangeScene();
        var resources = scene.Host.Resources;
        var symbol = MarkerManager.CreateMarker(12.5, 42.0, resources.LoadPicture("Defaults/TextBox"), MarkerType.TextBox, false, null)!;
        symbol.SetValue(1, "abc");
        scene.Frames();
        var input = scene.Test.Platform.Input;
        // Counted after the symbol exists and its value is set, so these steps are there to be
        // undone and a refusal is not just an empty history.
        var undoable = scene.Changes.History.UndoCount;
        // Stays null for the two cases where the pointer is held on the map, and that choice
        // decides which check follows the key press.
        string? expected = null;
        switch (busy)
        {
            case "a stroke being drawn":
                scene.Drawing.SetInteractionMode((int)InteractionMode.Drawing);
                // The pointer stays pressed until the end of the test, so the stroke is still
                // unfinished when undo is asked for.
                input.MoveTo(300, 300).Press();
                scene.Frames();
                input.MoveTo(400, 320);
                scene.Frames();
                break;
            case "a text field with the keyboard":
                scene.OpenEditor(symbol);
                var field = EditWindow.instance!.Owner.SelfAndDescendants().First(o => o.Name == "Value1").GetComponent<InputField>()!;
                field.Focus();
                scene.Frames();
                input.Type("d");
                scene.Frames();
                // Read after the typed letter has arrived, so an undo key acting on the field's
                // text would show as a difference.
                expected = field.Text;
                break;
            case "a symbol being dragged":
                var at = scene.ScreenOf(symbol);
                input.MoveTo(at.X, at.Y).Press();
                // The drag does not have to begin on the first frame after the press, so the test
                // waits up to 60 rounds and then makes sure it has begun.
                for (var i = 0; i < 60 && scene.Map.DragMarker is null; i++)
                {
                    scene.Frames();
                }

                Assert.NotNull(scene.Map.DragMarker);
                input.MoveTo(at.X + 40, at.Y);
                scene.Frames();
                break;
        }

        // Taken in the middle of the edit, so whatever the unfinished edit has already changed is
        // not blamed on undo.
        var situation = scene.Plain();
        // The keys are held over a frame so that the press is seen, then released so that they do
        // not affect the later frames.
        input.KeyDown(Key.LeftControl).KeyDown(Key.Z);
        scene.Frames();
        input.KeyUp(Key.Z).KeyUp(Key.LeftControl);
        scene.Frames();

        Assert.Equal(situation, scene.Plain());
        if (expected is null)
        {
            // The hand is on the map: the stream itself refuses, whoever asks.
            Assert.False(scene.Changes.Undo(), "the stream refuses too");
            Assert.Equal(situation, scene.Plain());
        }
        else
        {
            // The editor is looked up again, which also shows that it is still open with its text
            // unchanged.
            Assert.Equal(expected, EditWindow.instance!.Owner.SelfAndDescendants().First(o => o.Name == "Value1").GetComponent<InputField>()!.Text);
        }

        input.Release();
        scene.Frames(2);
        // Letting go may finish the stroke or the drag and add a step, so the count may grow but
        // must not fall.
        Assert.True(scene.Changes.History.UndoCount >= undoable);
    }

    [Fact]
    public void Undoing_the_drop_of_the_symbol_being_edited_closes_its_editor()
    {
        using var scene = new ChangeScene();
        var symbol = scene.Drop("ITA_CommandPost", new System.Numerics.Vector2(1100, 600));
        scene.OpenEditor(symbol);

        scene.Undo();

        Assert.Empty(scene.Symbols);
        // The editor must not outlive its symbol; it would otherwise go on editing one that is no
        // longer on the map.
        Assert.Null(EditWindow.instance);
        scene.Redo();
        Assert.Single(scene.Symbols);
    }

    [Fact]
    public void At_least_two_hundred_steps_are_kept()
    {
        using var scene = new ChangeScene();
        // A frame after each text box keeps the steps apart. The count must then be exactly 260,
        // so none was merged with another or dropped, and undoing them all empties the map.
        for (var i = 0; i < 260; i++)
        {
            MarkerManager.CreateTextBox();
            scene.Frames();
        }

        Assert.Equal(260, scene.Changes.History.UndoCount);
        for (var i = 0; i < 260; i++)
        {
            Assert.True(scene.Changes.Undo());
        }

        Assert.Empty(scene.Symbols);
    }

    /// <summary>
    /// First throws when no object has the name, so a renamed button fails here and not in a later
    /// comparison.
    /// </summary>
    private static Tarsel.Engine.Scenes.SceneObject Button(ChangeScene scene, string name) =>
        MainWindow.instance!.Owner.SelfAndDescendants().First(o => o.Name == name);
}
