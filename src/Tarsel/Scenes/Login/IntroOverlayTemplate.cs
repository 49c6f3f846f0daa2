using System.Numerics;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes.Login;

/// <summary>The intro overlay: the product name, what the program is for, and the button that starts.</summary>
public static class IntroOverlayTemplate
{
    /// <summary>Builds the overlay under <paramref name="parent"/>, covering it whole, and returns its window.</summary>
    public static IntroWindow Build(SceneObject parent, string productName)
    {
        var t = ScreenParts.Theme;
        var root = parent.CreateChild("Intro Window");
        root.AddComponent<RectTransform>().Stretch();

        // An opaque cover that also takes every press, so nothing below reacts while it is up.
        var cover = UiFactory.Image(root, "Cover", Color.FromHex("#0D131B"));
        cover.Owner.GetComponent<RectTransform>()!.Stretch();
        var column = UiFactory.Container(root, "Column");
        column.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 640));
        var c = column.Owner;

        var title = UiFactory.Label(c, "Product", productName, t, 120, bold: true, alignment: TextAlignment.MiddleCenter);
        ScreenParts.TopLeft(title.Owner, 0, 0, 1200, 160);
        var accent = UiFactory.Image(c, "Accent", t.Accent);
        ScreenParts.TopLeft(accent.Owner, 520, 172, 160, 8);
        var lines = UiFactory.Label(
            c,
            "About",
            Texts.Intro_About,
            t,
            t.FontSize + 4,
            alignment: TextAlignment.UpperCenter);
        lines.WordWrap = true;
        lines.Color = t.TextMuted;
        ScreenParts.TopLeft(lines.Owner, 100, 216, 1000, 140);

        var start = ScreenParts.Primary(ScreenParts.Button(c, "Start Button", Texts.Intro_Start, "load", ButtonController.Load, Texts.Intro_Start));
        ScreenParts.TopLeft(start.Owner, 400, 420, 400, 88);
        root.AddComponent<PanelKeys>(k => k.Modal = true).Press(Shortcut.Enter, start).Press(Shortcut.Escape, start);
        return root.AddComponent<IntroWindow>();
    }
}
