using System.Numerics;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes.Login;

/// <summary>
/// The settings panel, closed at first: the user name and location, the seven drop-downs with their
/// captions, and the default, save and back buttons. Used in both scenes.
/// </summary>
public static class SettingsPanelTemplate
{
    /// <summary>The card's size (reference pixels).</summary>
    public static readonly Vector2 CardSize = new(1000, 1074);

    // The objects keep one name in every language; their captions are the run's language.
    private static (string Name, string Caption, DropdownController Id)[] Rows =>
    [
        ("Distance unit", Texts.Settings_DistanceUnit, DropdownController.DistanceUnit),
        ("Area unit", Texts.Settings_AreaUnit, DropdownController.AreaUnit),
        ("Map source", Texts.Settings_MapSource, DropdownController.Source),
        ("Symbol scale", Texts.Settings_SymbolScale, DropdownController.Scale),
        ("Coordinates", Texts.Tools_Coordinates, DropdownController.Coordinates),
        ("Grid", Texts.Settings_Grid, DropdownController.Grid),
        ("Grid reference", Texts.Settings_GridReference, DropdownController.MgrsPrecision),
        ("Language", Texts.Settings_Language, DropdownController.Language),
    ];

    /// <summary>Builds the panel under <paramref name="parent"/> and returns its window.</summary>
    public static SettingsWindow Build(SceneObject parent)
    {
        var t = ScreenParts.Theme;
        var (window, container) = ScreenParts.Window(parent, "Settings Window", open: false);
        var card = ScreenParts.ModalCard(container, Texts.Settings_Title, CardSize);
        var x = 2 * t.Padding;
        var inner = CardSize.X - (4 * t.Padding);
        var half = (inner - t.Spacing) / 2;

        Shown(card, "User", Texts.Login_UserCaption, TextController.Username, x, half);
        Shown(card, "Location", Texts.Settings_LocationCaption, TextController.Location, x + half + t.Spacing, half);

        var y = 220f;
        const float CaptionWidth = 320;
        foreach (var (name, caption, id) in Rows)
        {
            // The decimal-degrees option is written on two lines.
            var height = id == DropdownController.Coordinates ? 96f : t.ControlHeight;
            var label = UiFactory.Label(card, name + " Caption", caption, t);
            ScreenParts.TopLeft(label.Owner, x, y, CaptionWidth, height);
            var dropdown = UiFactory.Dropdown(card, name + " Dropdown", [], t);
            ScreenParts.TopLeft(dropdown.Owner, x + CaptionWidth, y, inner - CaptionWidth, height);
            dropdown.Owner.AddComponent<UIDropdownHandler>(h => h.Type = id);
            y += height + (1.5f * t.Spacing);
        }

        // A language chosen here is spoken from the next start: the panel says so while it differs.
        var restart = UiFactory.Label(card, "Language Restart Hint", "", t);
        restart.FontSize = t.SmallFontSize;
        ScreenParts.TopLeft(restart.Owner, x + CaptionWidth, y - t.Spacing, inner - CaptionWidth, t.SmallFontSize + 8);
        restart.Owner.AddComponent<UITextHandler>(h => h.Type = TextController.LanguageRestart);

        var third = (inner - (2 * t.Spacing)) / 3;
        var buttonsY = CardSize.Y - t.IconButtonSize - (2 * t.Padding);
        var reset = ScreenParts.Button(card, "Default Button", Texts.Settings_Default, "default", ButtonController.Default, Texts.Settings_DefaultTip);
        ScreenParts.TopLeft(reset.Owner, x, buttonsY, third, t.IconButtonSize);
        var save = ScreenParts.Primary(ScreenParts.Button(card, "Save Button", Texts.Settings_Save, "save", ButtonController.Save, Texts.Settings_SaveTip));
        ScreenParts.TopLeft(save.Owner, x + third + t.Spacing, buttonsY, third, t.IconButtonSize);
        var back = ScreenParts.Button(card, "Back Button", Texts.Common_Back, "back", ButtonController.Back, Texts.Settings_SaveTip);
        ScreenParts.TopLeft(back.Owner, x + (2 * (third + t.Spacing)), buttonsY, third, t.IconButtonSize);
        container.AddComponent<PanelKeys>(k => k.Modal = true).Press(Shortcut.Escape, back);
        return window.AddComponent<SettingsWindow>();
    }

    private static void Shown(SceneObject card, string name, string caption, TextController id, float x, float width)
    {
        var t = ScreenParts.Theme;
        ScreenParts.Caption(card, name + " Caption", caption, x, 100, width);
        var value = UiFactory.Label(card, name + " Value", "", t, bold: true);
        value.Overflow = Tarsel.Engine.Ui.Text.TextOverflow.Ellipsis;
        // A place of the whole length the login takes, spaces and all, still fits on its one line.
        value.Owner.AddComponent<ShrinkToFit>(f => f.MinFontSize = t.SmallFontSize - 6);
        ScreenParts.TopLeft(value.Owner, x, 132, width, 48);
        value.Owner.AddComponent<UITextHandler>(h => h.Type = id);
    }
}
