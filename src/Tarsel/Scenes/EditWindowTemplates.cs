using System.Numerics;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;

namespace Kavelin.Scenes;

/// <summary>
/// The three symbol editors: a panel placed beside its symbol when it opens (EditWindow.SetPosition) with the
/// value fields the symbol's label shows, a row of rotate, duplicate and evolution buttons, and delete and
/// close. Delete and Esc work from the keyboard, except while a field has it.
/// </summary>
public static class EditWindowTemplates
{
    /// <summary>Characters the second value field takes, as the first takes for every kind but the text box.</summary>
    public const int SecondValueLimit = EditWindow.VALUE_LIMIT;

    /// <summary>Width of the editor's panel (reference pixels).</summary>
    public const float PanelWidth = 440;

    private static readonly Theme T = Theme.Default;

    /// <summary>The editor of symbols whose label shows no value.</summary>
    public static void Base(SceneObject root) => Build(root, []);

    /// <summary>The editor of symbols whose label shows one value.</summary>
    public static void SingleText(SceneObject root) => Build(root, [(InputFieldController.Value1, Texts.Edit_Value)]);

    /// <summary>The editor of symbols whose label shows two values.</summary>
    public static void MultipleTexts(SceneObject root) =>
        Build(root, [(InputFieldController.Value1, Texts.Edit_FirstValue), (InputFieldController.Value2, Texts.Edit_SecondValue)]);

    private static void Build(SceneObject root, (InputFieldController Id, string Caption)[] fields)
    {
        var margin = MainWindowTemplate.Margin;
        var height = T.Padding + 40 + (fields.Length * (32 + T.ControlHeight + T.Spacing)) + (2 * (T.ControlHeight + T.Spacing)) + T.Padding;
        root.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(0, -margin), new Vector2(PanelWidth + margin, height), new Vector2(0, 1));
        var panel = UiFactory.Panel(root, "Panel", T).Owner;
        panel.GetComponent<RectTransform>()!.Stretch(margin, 0, 0, 0);
        panel.AddComponent<Obstacle>();
        var inner = PanelWidth - (2 * T.Padding);
        ScreenParts.Caption(panel, "Title", Texts.Edit_Title, T.Padding, T.Padding, inner);

        var y = T.Padding + 40;
        foreach (var (id, caption) in fields)
        {
            ScreenParts.Caption(panel, id + "Caption", caption, T.Padding, y, inner);
            var field = UiFactory.InputField(panel, id.ToString(), Texts.Common_TypeHere, T);
            if (id == InputFieldController.Value2)
            {
                // The editor limits only the first value by kind; the second keeps this limit of the template.
                field.CharacterLimit = SecondValueLimit;
            }

            field.Owner.AddComponent<UIInputFieldHandler>(h => h.Type = id);

            // The limit is shown, so a field that stops taking characters says why.
            var counter = UiFactory.Label(panel, id + "Counter", "", T, T.SmallFontSize, bold: true, alignment: Tarsel.Engine.Ui.Text.TextAlignment.MiddleRight);
            counter.Color = T.TextMuted;
            counter.RaycastTarget = false;
            Row(counter.Owner, y, 32);
            counter.Owner.AddComponent<CharacterCounter>(c => (c.Field, c.Color, c.FullColor) = (field, T.TextMuted, T.Accent));
            Row(field.Owner, y + 32, T.ControlHeight);
            y += 32 + T.ControlHeight + T.Spacing;
        }

        (ButtonController Id, string Icon, string Tip)[] tools =
        [
            (ButtonController.RotationBackward, "rotate-ccw", Texts.Edit_RotateBackwardTip),
            (ButtonController.RotationForward, "rotate-cw", Texts.Edit_RotateForwardTip),
            (ButtonController.Duplicate, "duplicate", Texts.Edit_DuplicateTip),
            (ButtonController.Evolution, "evolution", Texts.Edit_EvolutionTip),
        ];
        var side = (PanelWidth - (2 * T.Padding) - ((tools.Length - 1) * T.Spacing)) / tools.Length;
        for (var i = 0; i < tools.Length; i++)
        {
            var button = ScreenParts.Button(panel, tools[i].Id.ToString(), null, tools[i].Icon, tools[i].Id, tools[i].Tip);
            ScreenParts.TopLeft(button.Owner, T.Padding + (i * (side + T.Spacing)), y, side, T.ControlHeight);
        }

        y += T.ControlHeight + T.Spacing;
        var half = (PanelWidth - (2 * T.Padding) - T.Spacing) / 2;
        var delete = ScreenParts.Danger(ScreenParts.Button(panel, nameof(ButtonController.Delete), Texts.Edit_Delete, "delete", ButtonController.Delete, Texts.Edit_DeleteTip));
        ScreenParts.TopLeft(delete.Owner, T.Padding, y, half, T.ControlHeight);
        var back = ScreenParts.Button(panel, nameof(ButtonController.Back), Texts.Common_Close, "back", ButtonController.Back, Texts.Common_Close);
        ScreenParts.TopLeft(back.Owner, T.Padding + half + T.Spacing, y, half, T.ControlHeight);

        root.AddComponent<PanelKeys>().Press(Shortcut.Escape, back).Press(new Shortcut(Key.Delete), delete);
        root.AddComponent<BarPanel>();
        root.AddComponent<EditWindow>();
    }

    private static void Row(SceneObject obj, float y, float height) => obj.GetComponent<RectTransform>()!.PlaceTopRow(T.Padding, y, height);

}
