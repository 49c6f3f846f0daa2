/*
 * Builds the exit dialog and its confirmation from one shared layout and puts the window component
 * on each. Dialog makes the closed window, its card, text and two buttons, and ties the keys to
 * those buttons; the danger flag alone sets the button's style and tooltip. Both dialogs use the
 * same Back and Exit button ids.
 */
using System.Numerics;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes.Login;

/// <summary>
/// The exit dialog and its confirmation, both closed at first; the confirmation lies on top. On either,
/// Esc presses Back and Enter presses Exit.
/// </summary>
public static class ExitDialogsTemplate
{
    private static readonly Vector2 CardSize = new(760, 380);

    /// <summary>Builds both dialogs under <paramref name="parent"/>.</summary>
    public static (ExitWindow Exit, ConfirmExitWindow Confirm) Build(SceneObject parent)
    {
        var exit = Dialog(parent, "Exit Window", Texts.Exit_Title, Texts.Exit_Text, danger: false);
        var confirm = Dialog(parent, "Confirm Exit Window", Texts.Exit_ConfirmTitle, Texts.Exit_ConfirmText, danger: true);
        // The window components are added only once both dialogs are complete, so each finds its
        // content in place.
        return (exit.AddComponent<ExitWindow>(), confirm.AddComponent<ConfirmExitWindow>());
    }

    private static SceneObject Dialog(SceneObject parent, string name, string title, string text, bool danger)
    {
        var t = ScreenParts.Theme;
        var (window, container) = ScreenParts.Window(parent, name, open: false);
        var card = ScreenParts.ModalCard(container, title, CardSize);
        var x = 2 * t.Padding;
        var inner = CardSize.X - (4 * t.Padding);
        var body = UiFactory.Label(card, "Text", text, t, alignment: TextAlignment.UpperLeft);
        body.WordWrap = true;
        body.Color = t.TextMuted;
        ScreenParts.TopLeft(body.Owner, x, 110, inner, 100);

        // Two halves and one spacing fill inner. With a padding of 20 and a spacing of 10, inner
        // is 680 and half 335, so Exit runs from 385 to 720.
        var half = (inner - t.Spacing) / 2;
        // The text ends at 210, so the button height plus two paddings may take at most 170 of the
        // card's 380 before they overlap.
        var y = CardSize.Y - t.IconButtonSize - (2 * t.Padding);
        var back = ScreenParts.Button(card, "Back Button", Texts.Common_Back, "back", ButtonController.Back, Texts.Common_Back);
        ScreenParts.TopLeft(back.Owner, x, y, half, t.IconButtonSize);
        var exit = ScreenParts.Button(card, "Exit Button", Texts.Common_Exit, "exit", ButtonController.Exit, danger ? Texts.Exit_ExitTip : Texts.Exit_GoOnTip);
        ScreenParts.TopLeft(exit.Owner, x + half + t.Spacing, y, half, t.IconButtonSize);
        if (danger)
        {
            ScreenParts.Danger(exit);
        }
        else
        {
            ScreenParts.Primary(exit);
        }

        container.AddComponent<PanelKeys>(k => k.Modal = true).Press(Shortcut.Escape, back).Press(Shortcut.Enter, exit);
        return window;
    }
}
