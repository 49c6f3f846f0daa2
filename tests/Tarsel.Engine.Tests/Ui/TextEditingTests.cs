/*
 * Checks text editing at two levels: TextEditBuffer alone, with its caret, selection and character
 * limit, and the input field that feeds it keys, clicks and pastes through a UiScene. Field tests
 * collect OnValueChanged and OnEndEdit in lists, so they see both the text and when it is
 * reported. An edit begins when a field gets the focus and ends on Enter, Tab, a press elsewhere
 * or hiding the field.
 */
using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Tarsel.Engine.Tests.Ui;

public sealed class TextEditingTests
{
    /// <summary>
    /// Positions count UTF-16 units, so the caret after "a" and a surrogate pair is 3, and one
    /// Backspace takes it to 1. Deleting by word takes the space after the word too: "alpha beta"
    /// becomes "beta". Left with a selection from 2 to 5 goes to 2 and not one step from the caret,
    /// so the bar lands after "ab".
    /// </summary>
    public static TheoryData<string, string, int, Action<TextEditBuffer>, string, int> Edits => new()
    {
        // start text, caret, limit, edit → text, caret
        { "typing at the caret", "abcd", 2, b => b.Insert("XY"), "abXYcd", 4 },
        { "typing replaces the selection", "abcd", 1, b => { b.MoveTo(3, extend: true); b.Insert("-"); }, "a-d", 2 },
        { "control characters and breaks are dropped", "", 0, b => b.Insert("a\nb\tc\u0007"), "abc", 3 },
        { "backspace at the start does nothing", "abc", 0, b => b.Backspace(), "abc", 0 },
        { "backspace by word", "alpha beta gamma", 16, b => b.Backspace(word: true), "alpha beta ", 11 },
        { "delete by word", "alpha beta", 0, b => b.Delete(word: true), "beta", 0 },
        { "left collapses a selection to its start", "abcdef", 5, b => { b.MoveTo(2, extend: true); b.MoveLeft(false); b.Insert("|"); }, "ab|cdef", 3 },
        { "shift-right then delete removes the selection", "abcdef", 1, b => { b.MoveRight(true); b.MoveRight(true); b.Delete(); }, "adef", 1 },
        { "a surrogate pair goes as one character", "a\U0001F525b", 3, b => b.Backspace(), "ab", 1 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void TheBufferEditsLikeADesktopField(string name, string start, int caret, Action<TextEditBuffer> edit, string text, int caretAfter)
    {
        var buffer = new TextEditBuffer();
        buffer.SetText(start);
        buffer.MoveTo(caret);

        edit(buffer);

        // Compared by hand so that a failure shows the name of the case.
        Assert.True(text == buffer.Text, name);
        Assert.Equal(caretAfter, buffer.Caret);
    }

    [Fact]
    public void TheLimitStopsTypingAndPastingButNotAReplacement()
    {
        var buffer = new TextEditBuffer { CharacterLimit = 4 };
        // An insert that fits only in part keeps what fits and returns true. Once the buffer is
        // full, nothing goes in and the result is false.
        Assert.True(buffer.Insert("abcdef"));
        Assert.Equal("abcd", buffer.Text);
        Assert.False(buffer.Insert("x"));

        buffer.MoveTo(1);
        buffer.MoveTo(3, extend: true);
        // The selected "bc" is removed before the room is counted: "ad" leaves two places, so
        // "XYZ" is cut to "XY".
        Assert.True(buffer.Insert("XYZ"));
        Assert.Equal("aXYd", buffer.Text);
    }

    [Fact]
    public void AFieldTakesTypingEditingKeysAndThePasteAndEndsItsEditOnEnter()
    {
        var ui = new UiScene();
        var field = UiFactory.InputField(ui.Root, "Location", "Place");
        field.CharacterLimit = 12;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        ui.Platform.Clipboard.Text = "Susa\nValley";
        ui.Frame();

        ui.Click(field.Owner);
        Assert.True(field.IsFocused);
        ui.Type("Val");
        ui.Type("di");
        // Puts the caret before the "i", so that Backspace removes the "d" and leaves "Vali".
        ui.Key(Key.Left);
        ui.Key(Key.Backspace);
        ui.Key(Key.End);
        // The line break is dropped from the clipboard text, and of "SusaValley" only eight
        // characters fit beside "Vali" within the limit of 12.
        ui.Key(Key.V, control: true);
        ui.Key(Key.Home);
        ui.Key(Key.Delete);
        ui.Key(Key.Enter);

        Assert.Equal("aliSusaVall", field.Text);
        // One entry for each change of the text: Left, End, Home and Enter report nothing here.
        Assert.Equal(["Val", "Valdi", "Vali", "ValiSusaVall", "aliSusaVall"], changes);
        Assert.Equal(["aliSusaVall"], ends);
        Assert.False(field.IsFocused);
        Assert.False(field.Placeholder!.Enabled);
    }

    [Fact]
    public void APressElsewhereEndsTheEditAndAProgramChangeNotifiesOnlyWhenTheTextDiffers()
    {
        var ui = new UiScene();
        var field = UiFactory.InputField(ui.Root, "User", "Name");
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        ui.Frame();

        ui.Click(field.Owner);
        ui.Type("Rossi");
        // A press on an empty part of the screen ends the edit.
        ui.Click(new Vector2(1800, 1000));
        // The same text again stays silent; "Bianchi" is reported as a change but not as the end
        // of an edit.
        field.Text = "Rossi";
        field.Text = "Bianchi";

        Assert.Equal(["Rossi"], ends);
        Assert.Equal(["Rossi", "Bianchi"], changes);
    }

    [Fact]
    public void TabMovesToTheNextFieldAndTheKeysOfThatFrameStayWithTheFirst()
    {
        var ui = new UiScene();
        var user = UiFactory.InputField(ui.Root, "User", "Name");
        var place = UiFactory.InputField(ui.Root, "Place", "Place");
        place.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -120);
        var ends = new List<string>();
        user.OnEndEdit.AddListener(ends.Add);
        ui.Frame();

        ui.Click(user.Owner);
        ui.Type("Anna");
        ui.Key(Key.Tab);
        Assert.True(place.IsFocused);
        // Tab ends the first edit once, and no tab character gets into its text.
        Assert.Equal(["Anna"], ends);
        ui.Type("Susa");
        Assert.Equal(("Anna", "Susa"), (user.Text, place.Text));

        ui.Key(Key.Tab, shift: true);
        Assert.True(user.IsFocused);
    }

    [Fact]
    public void HidingAFocusedFieldEndsItsEdit()
    {
        var ui = new UiScene();
        var field = UiFactory.InputField(ui.Root, "Value", "");
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        ui.Frame();
        ui.Click(field.Owner);
        ui.Type("12");

        // No key or press ends this edit: hiding the object must report the typed text and also
        // clear the selection.
        field.Owner.SetActive(false);
        ui.Frame();

        Assert.Equal(["12"], ends);
        Assert.Null(ui.Events.Selected);
    }

    [Fact]
    public void AClickPutsTheCaretUnderThePointerAndLongTextScrollsToKeepItVisible()
    {
        var ui = new UiScene();
        var field = UiFactory.InputField(ui.Root, "Long", "");
        ui.Frame();
        ui.Click(field.Owner);
        ui.Type(new string('W', 40));
        var label = field.TextComponent!;

        // A negative offset means the text has moved left, which keeps the caret at its end inside
        // the visible area.
        Assert.True(label.HorizontalOffset < 0);
        var area = label.RectTransform!.Rect;
        Assert.InRange(label.GetCaretX(field.CaretPosition), area.XMin, area.XMax);

        ui.Key(Key.Home);
        Assert.Equal(0, label.HorizontalOffset);
        ui.Key(Key.End);
        // Lets time pass so that the next click is not counted together with the one that focused
        // the field.
        ui.Host.RunFor(1.0);
        var box = field.Owner.GetComponent<Tarsel.Engine.Ui.RectTransform>()!.GetScreenRect();
        // One before the end of the text, used as the upper bound: the click at the left must put
        // the caret before the end, yet after 0, since the start is scrolled out of view.
        var firstShown = field.CaretPosition - 1;
        ui.Click(new Vector2(box.XMin + 16 + 1, ui.Host.ScreenHeight - box.Center.Y));
        Assert.InRange(field.CaretPosition, 1, firstShown);
        // The caret must be at the character shown at the left edge, so the scroll offset was
        // taken into account.
        Assert.Equal(field.CaretPosition, label.GetCaretIndexAt(area.XMin));
    }
}
