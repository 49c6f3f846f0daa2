using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes.Parts;

/// <summary>
/// The pieces every screen template is declared with: a window object with its container, a modal card
/// over a dimming shield, captions, buttons that carry their handler identifier and a tooltip naming
/// their key, and placement from the parent's top-left corner in reference pixels. A template builds
/// its controls with these and <see cref="UiFactory"/>, then adds the window component last, so the
/// window's creation step finds every control below it (see docs/ARCHITECTURE.md, "Adding a screen").
/// </summary>
public static class ScreenParts
{
    /// <summary>The shared look.</summary>
    public static Theme Theme => Theme.Default;

    /// <summary>
    /// A window object stretched over <paramref name="parent"/> with its container as first child; the
    /// window component goes on the returned object once its controls are built.
    /// </summary>
    public static (SceneObject Window, SceneObject Container) Window(SceneObject parent, string name, bool open)
    {
        var window = parent.CreateChild(name);
        window.AddComponent<RectTransform>().Stretch();
        var container = window.CreateChild("Container");
        container.AddComponent<RectTransform>().Stretch();
        container.SetActive(open);
        return (window, container);
    }

    /// <summary>
    /// A card of <paramref name="size"/> centred over a shield that dims the screen and takes every press
    /// outside the card, so nothing behind a dialog reacts; with a bold title at its top.
    /// </summary>
    public static SceneObject ModalCard(SceneObject container, string title, Vector2 size)
    {
        var t = Theme;
        var shield = UiFactory.Image(container, "Shield", Color.FromHex("#000000A6"));
        shield.Owner.GetComponent<RectTransform>()!.Stretch();
        var card = UiFactory.Panel(container, "Card", t);
        card.Color = t.Surface.WithAlpha(1);
        card.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var heading = UiFactory.Label(card.Owner, "Title", title, t, t.TitleFontSize, bold: true);
        TopLeft(heading.Owner, t.Padding * 2, t.Padding * 1.5f, size.X - (t.Padding * 4), t.ControlHeight);
        return card.Owner;
    }

    /// <summary>A muted caption.</summary>
    public static TextLabel Caption(SceneObject parent, string name, string text, float x, float y, float width)
    {
        var label = UiFactory.Label(parent, name, text, Theme, Theme.SmallFontSize, bold: true);
        label.Color = Theme.TextMuted;
        TopLeft(label.Owner, x, y, width, 32);
        return label;
    }

    /// <summary>A push button (icon only when <paramref name="text"/> is null) with its handler of identifier <paramref name="id"/> and a tooltip, to which the keys declared for the button add their names.</summary>
    public static Button Button(SceneObject parent, string name, string? text, string icon, ButtonController id, string tooltip)
    {
        var button = UiFactory.Button(parent, name, text, icon, Theme);
        button.Owner.AddComponent<UIButtonHandler>(h => h.Type = id);
        button.Owner.AddComponent<Tooltip>(t => t.Text = tooltip);
        return button;
    }

    /// <summary>Gives a button the accent face: the one action the screen is for.</summary>
    public static Button Primary(Button button) => Tinted(button, Theme.Accent, Theme.OnAccent);

    /// <summary>Gives a button the danger face: an action that loses work.</summary>
    public static Button Danger(Button button) => Tinted(button, Theme.Danger, Color.White);

    /// <summary>Places an object by its top-left corner, from its parent's top-left corner (reference pixels).</summary>
    public static RectTransform TopLeft(SceneObject obj, float x, float y, float width, float height) =>
        obj.GetComponent<RectTransform>()!.PlaceTopLeft(x, y, width, height);

    private static Button Tinted(Button button, Color face, Color text)
    {
        if (button.Owner.GetComponent<Image>() is { } image)
        {
            image.Color = face;
        }

        foreach (var label in button.Owner.GetComponentsInChildren<TextLabel>(includeInactive: true))
        {
            label.Color = text;
        }

        foreach (var icon in button.Owner.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (icon.Icon is not null)
            {
                icon.Color = text;
            }
        }

        return button;
    }
}
