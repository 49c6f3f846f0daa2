using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;

namespace Kavelin.Scenes;

/// <summary>
/// The three symbol editors: a panel at the top left (beside the SITAC palette when it is open) with the
/// value fields the symbol's label shows, a row of rotate, duplicate and evolution buttons, and delete and
/// close. Delete and Esc work from the keyboard, except while a field has it.
/// </summary>
public static class EditWindowTemplates
{
    /// <summary>Width of the editor's panel (reference pixels).</summary>
    public const float PanelWidth = 440;

    private static readonly Theme T = Theme.Default;

    /// <summary>The editor of symbols whose label shows no value.</summary>
    public static void Base(SceneObject root) => Build(root, []);

    /// <summary>The editor of symbols whose label shows one value.</summary>
    public static void SingleText(SceneObject root) => Build(root, [(InputFieldController.Value1, "Value")]);

    /// <summary>The editor of symbols whose label shows two values.</summary>
    public static void MultipleTexts(SceneObject root) =>
        Build(root, [(InputFieldController.Value1, "First value"), (InputFieldController.Value2, "Second value")]);

    private static void Build(SceneObject root, (InputFieldController Id, string Caption)[] fields)
    {
        var margin = MainWindowTemplate.Margin;
        var height = T.Padding + 40 + (fields.Length * (32 + T.ControlHeight + T.Spacing)) + (2 * (T.ControlHeight + T.Spacing)) + T.Padding;
        root.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(0, -margin), new Vector2(PanelWidth + margin, height), new Vector2(0, 1));
        var panel = UiFactory.Panel(root, "Panel", T).Owner;
        panel.GetComponent<RectTransform>()!.Stretch(margin, 0, 0, 0);
        var title = UiFactory.Label(panel, "Title", "EDIT SYMBOL", T, T.SmallFontSize, bold: true);
        title.Color = T.TextMuted;
        Row(title.Owner, T.Padding, 32);

        var y = T.Padding + 40;
        foreach (var (id, caption) in fields)
        {
            var label = UiFactory.Label(panel, id + "Caption", caption, T, T.SmallFontSize);
            label.Color = T.TextMuted;
            Row(label.Owner, y, 32);
            var field = UiFactory.InputField(panel, id.ToString(), "Type here", T);
            field.Owner.AddComponent<UIInputFieldHandler>(h => h.Type = id);
            Row(field.Owner, y + 32, T.ControlHeight);
            y += 32 + T.ControlHeight + T.Spacing;
        }

        (ButtonController Id, string Icon, string Tip)[] tools =
        [
            (ButtonController.RotationBackward, "rotate-ccw", "Rotate 10° anticlockwise"),
            (ButtonController.RotationForward, "rotate-cw", "Rotate 10° clockwise"),
            (ButtonController.Duplicate, "duplicate", "Duplicate"),
            (ButtonController.Evolution, "evolution", "Evolution"),
        ];
        var side = (PanelWidth - (2 * T.Padding) - ((tools.Length - 1) * T.Spacing)) / tools.Length;
        for (var i = 0; i < tools.Length; i++)
        {
            var button = Button(panel, tools[i].Id, null, tools[i].Icon, tools[i].Tip);
            Place(button, T.Padding + (i * (side + T.Spacing)), y, side, T.ControlHeight);
        }

        y += T.ControlHeight + T.Spacing;
        var half = (PanelWidth - (2 * T.Padding) - T.Spacing) / 2;
        var delete = Button(panel, ButtonController.Delete, "Delete", "delete", "Delete symbol (Delete)");
        UiFactory.Rounded(delete.GetComponent<Image>()!, T.Danger, T);
        Place(delete, T.Padding, y, half, T.ControlHeight);
        var back = Button(panel, ButtonController.Back, "Close", "back", "Close (Esc)");
        Place(back, T.Padding + half + T.Spacing, y, half, T.ControlHeight);

        root.AddComponent<ShortcutKey>(k =>
        {
            k.Key = Key.Delete;
            k.Target = delete.GetComponent<Button>();
        });
        root.AddComponent<EditWindow>();
    }

    private static SceneObject Button(SceneObject parent, ButtonController id, string? text, string icon, string tip)
    {
        var button = UiFactory.Button(parent, id.ToString(), text, icon, T).Owner;
        button.AddComponent<UIButtonHandler>(h => h.Type = id);
        button.AddComponent<Tooltip>(t => t.Text = tip);
        return button;
    }

    private static void Row(SceneObject obj, float y, float height) => obj.GetComponent<RectTransform>()!.PlaceTopRow(T.Padding, y, height);

    private static void Place(SceneObject obj, float x, float y, float width, float height) => obj.GetComponent<RectTransform>()!.PlaceTopLeft(x, y, width, height);
}
