/*
 * Feeds difficult text through the editor's input fields and follows it to the places it ends up:
 * the symbol's value, the field, the map label and a saved situation read back from bytes. A table
 * of rows drives the first test, each row naming the field, whether the text is typed or pasted,
 * and the value that must remain. The second test watches the character counter beside a field as
 * it goes from partly filled to full.
 */
using Kavelin.Situations;
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Gui;

/// <summary>
/// Hostile and unusual text typed or pasted into the symbol editor's value fields: the field and the
/// symbol's label show it cut to the limit with control characters gone, and a saved situation gives the
/// same values back.
/// </summary>
public sealed class EditorTypedInputTests : IDisposable
{
    /// <summary>
    /// Twelve characters repeated 840 times give 10,080, enough for the slices of 10,000 taken in
    /// the rows.
    /// </summary>
    private static readonly string Huge = string.Concat(Enumerable.Repeat("Fronte nord ", 840));

    private readonly OperatingScene _scene = new(partners: OperatingScene.AddSitac);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Control characters go before the limit is applied: the pasted "AIB", line break, "12"
    /// becomes "AIB12" and is cut to "AIB1", where cutting first would leave only "AIB". Length is
    /// counted in UTF-16 units and a pair is not split: the fire emoji takes two, so "NNE" plus it
    /// needs 5 of 4 and the emoji is dropped whole.
    /// </summary>
    public static TheoryData<string, MarkerType, string, bool, string, string> Rows() => new()
    {
        // row, symbol kind, field, pasted?, text, the value kept
        { "ten thousand letters typed", MarkerType.TextBox, "Value1", false, Huge[..10_000], Huge[..20] },
        { "ten thousand letters pasted", MarkerType.TextBox, "Value1", true, Huge[..10_000], Huge[..20] },
        { "ten thousand letters in the second value, cut to its limit", MarkerType.DoubleGroundForce, "Value2", true, Huge[..10_000], Huge[..Kavelin.Scenes.EditWindowTemplates.SecondValueLimit] },
        { "control characters", MarkerType.TextBox, "Value1", false, "Sq\u0001uadra\t2\u001b\u007f", "Squadra2" },
        { "line breaks pasted", MarkerType.GenericModule_Air, "Value2", true, "AIB\r\n12\n", "AIB1" },
        { "emoji", MarkerType.TextBox, "Value1", false, "🔥 fronte 🚒", "🔥 fronte 🚒" },
        { "emoji split by the limit", MarkerType.WindDirection, "Value1", true, "NNE🔥", "NNE" },
        { "right-to-left", MarkerType.TextBox, "Value1", false, "حريق غابة", "حريق غابة" },
        { "path separators", MarkerType.DoubleGroundForce, "Value1", false, "../..", "../." },
        { "whitespace only", MarkerType.TextBox, "Value1", false, "   ", "   " },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_value_is_held_to_its_field_shown_on_the_symbol_and_saved_as_shown(string row, MarkerType kind, string name, bool paste, string text, string kept)
    {
        var symbol = _scene.Symbol(kind);
        _scene.DoubleClick(symbol);
        var field = _scene.Editor(name).GetComponent<InputField>()!;
        field.Focus();
        _scene.Host.RunFrame(1.0 / 60);
        if (paste)
        {
            // The clipboard must be filled before the frame in which Ctrl+V is down, since that
            // frame does the paste.
            _scene.Test.Platform.Clipboard.SetText(text);
            _scene.Test.Platform.Input.KeyDown(Key.LeftControl).KeyDown(Key.V);
            _scene.Host.RunFrame(1.0 / 60);
            _scene.Test.Platform.Input.KeyUp(Key.V).KeyUp(Key.LeftControl);
        }
        else
        {
            _scene.Test.Platform.Input.Type(text);
        }

        _scene.Host.RunFrame(1.0 / 60);
        _scene.Press(Key.Enter);
        // The value number counts from 1, while the saved Values list counts from 0, hence the
        // index - 1 below.
        var index = name == "Value1" ? 1 : 2;
        var value = index == 1 ? symbol.value1 : symbol.value2;
        Assert.True(value == kept, $"{row}: the symbol holds \"{value}\" ({value.Length} characters)");
        Assert.Equal(kept, field.Text);
        // Contains and not Equal, because a symbol with two values shows both in its label.
        Assert.Contains(kept, symbol.Target!.Label, StringComparison.Ordinal);

        // Writes the scene's symbols to bytes and reads them back, so a character that the format
        // could not hold would show up here. A failed read returns null and gives its reason in
        // problem, which the message passes on.
        var saved = SituationFile.FromBytes(SituationFile.ToBytes(SituationCapture.Take(new DateTime(2026, 7, 2, 9, 5, 3, DateTimeKind.Utc))), out var problem);
        Assert.True(saved is not null, $"{row}: {problem}");
        Assert.Equal(kept, Assert.Single(saved.Symbols).Values[index - 1]);
    }

    [Theory]
    [InlineData(MarkerType.TextBox, "Value1", "Fronte nord", 20)]
    [InlineData(MarkerType.SingleGroundForce, "Value1", "AIB", 4)]
    [InlineData(MarkerType.DoubleGroundForce, "Value2", "12", 4)]
    public void Each_value_field_counts_its_characters_against_its_limit_and_says_when_it_is_full(MarkerType kind, string name, string start, int limit)
    {
        var symbol = _scene.Symbol(kind);
        _scene.DoubleClick(symbol);
        var field = _scene.Editor(name).GetComponent<InputField>()!;
        // The counter is found by the field's name with "Counter" added, so the two names must
        // stay in step.
        var counter = _scene.Editor(name + "Counter").GetComponent<Tarsel.Engine.Ui.Text.TextLabel>()!;
        field.Focus();
        _scene.Test.Platform.Input.Type(start);
        _scene.Host.RunFrames(2, 1.0 / 60);
        Assert.Equal((CharacterCounter.Text(start.Length, limit), Tarsel.Engine.Ui.Styling.Theme.Default.TextMuted), (counter.Text, counter.Color));

        // Thirty characters overfill both limits whatever was typed before: after the 11 of
        // "Fronte nord" only 9 more fit in 20. A full field turns its counter from the muted
        // colour to the accent.
        _scene.Test.Platform.Input.Type(new string('x', 30));
        _scene.Host.RunFrames(2, 1.0 / 60);
        Assert.Equal(limit, field.Text.Length);
        Assert.Equal((CharacterCounter.Text(limit, limit), Tarsel.Engine.Ui.Styling.Theme.Default.Accent), (counter.Text, counter.Color));
        Assert.True(counter.Enabled && counter.Owner.ActiveInHierarchy);
    }
}
