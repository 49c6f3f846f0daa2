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
/// The login screen: the product name, the user-name and location fields with captions and hints, the
/// load button, the version line, and the settings and exit buttons in the top-right corner. Enter loads
/// the map and Esc opens the exit dialog, also from a field that has the keyboard (as a form's keys do).
/// </summary>
public static class LoginScreenTemplate
{
    /// <summary>Longest user name the field takes.</summary>
    public const int UsernameLimit = 32;

    /// <summary>Longest location the field takes.</summary>
    public const int LocationLimit = 48;

    /// <summary>Text size of the product name over the fields.</summary>
    public const float ProductFontSize = 72;

    /// <summary>
    /// The offsets in Build are fitted to this height. The hint ends at 560 + 36 = 596 and the
    /// version line starts at 720 - 76 = 644, so a card lower than 672 would make the two overlap.
    /// </summary>
    private static readonly Vector2 CardSize = new(840, 720);

    /// <summary>Builds the screen under <paramref name="parent"/> and returns its window.</summary>
    public static LoginWindow Build(SceneObject parent, string productName)
    {
        var t = ScreenParts.Theme;
        var (window, container) = ScreenParts.Window(parent, "Login Window", open: true);
        var card = UiFactory.Panel(container, "Card", t);
        card.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var c = card.Owner;
        var inner = CardSize.X - (4 * t.Padding);
        var x = 2 * t.Padding;

        var title = UiFactory.Label(c, "Product", productName, t, ProductFontSize, bold: true, alignment: TextAlignment.MiddleCenter);
        ScreenParts.TopLeft(title.Owner, x, 32, inner, 96);
        var tagline = UiFactory.Label(c, "Tagline", Texts.Login_Tagline, t, t.SmallFontSize, alignment: TextAlignment.MiddleCenter);
        tagline.Color = t.TextMuted;
        ScreenParts.TopLeft(tagline.Owner, x, 128, inner, 36);

        ScreenParts.Caption(c, "User Caption", Texts.Login_UserCaption, x, 200, inner);
        var user = Field(c, "Username Field", Texts.Login_UserPlaceholder, InputFieldController.Username, UsernameLimit);
        ScreenParts.TopLeft(user.Owner, x, 236, inner, t.ControlHeight);
        ScreenParts.Caption(c, "Location Caption", Texts.Login_LocationCaption, x, 324, inner);
        var location = Field(c, "Location Field", Texts.Login_LocationPlaceholder, InputFieldController.Location, LocationLimit);
        ScreenParts.TopLeft(location.Owner, x, 360, inner, t.ControlHeight);

        var load = ScreenParts.Primary(ScreenParts.Button(c, "Load Button", Texts.Login_OpenMap, "load", ButtonController.Load, Texts.Login_OpenMap));
        ScreenParts.TopLeft(load.Owner, x, 468, inner, 80);
        var hint = UiFactory.Label(c, "Load Hint", Texts.Login_Hint, t, t.SmallFontSize, alignment: TextAlignment.MiddleCenter);
        hint.Color = t.TextMuted;
        ScreenParts.TopLeft(hint.Owner, x, 560, inner, 36);
        load.Owner.AddComponent<LoadButtonGate>(g =>
        {
            g.Button = load;
            g.Fields = [user, location];
            g.Hint = hint;
        });

        var version = UiFactory.Label(c, "Version", "", t, t.SmallFontSize, alignment: TextAlignment.MiddleCenter);
        version.Color = t.TextMuted;
        ScreenParts.TopLeft(version.Owner, x, CardSize.Y - 76, inner, 36);
        version.Owner.AddComponent<UITextHandler>(h => h.Type = TextController.Version);

        var exit = CornerButton(container, "Exit Button", Texts.Common_Exit, "exit", ButtonController.Exit, Texts.Exit_ExitTip, 0);
        CornerButton(container, "Settings Button", Texts.Login_SettingsButton, "settings", ButtonController.Settings, Texts.Login_SettingsTip, 1);
        var login = window.AddComponent<LoginWindow>();

        // Enter goes to the check, not to the button: with a field blank it puts the keyboard there.
        window.AddComponent<ScreenKeys>()
            .Bind(Shortcut.Enter, login.CheckAndLoad, load.Owner, whileTyping: true)
            .Press(Shortcut.Escape, exit, whileTyping: true);
        return login;
    }

    private static InputField Field(SceneObject parent, string name, string placeholder, InputFieldController id, int limit)
    {
        var field = UiFactory.InputField(parent, name, placeholder, ScreenParts.Theme);
        field.CharacterLimit = limit;
        field.Owner.AddComponent<UIInputFieldHandler>(h => h.Type = id);
        return field;
    }

    // Corner buttons sit right to left from the top-right corner of the screen.
    private static Button CornerButton(SceneObject parent, string name, string text, string icon, ButtonController id, string tooltip, int slot)
    {
        var t = ScreenParts.Theme;
        const float Width = 240;
        var button = ScreenParts.Button(parent, name, text, icon, id, tooltip);
        button.Owner.GetComponent<RectTransform>()!.Place(
            new Vector2(1, 1), new Vector2(-(2 * t.Padding) - (slot * (Width + t.Spacing)), -(2 * t.Padding)), new Vector2(Width, t.IconButtonSize), new Vector2(1, 1));
        return button;
    }
}
