/*
 * Draws an immediate-mode button that reports its clicks, and a rotated caption beside it. Sizes
 * are reference pixels multiplied by one factor from the screen width, so the layout follows
 * window resizes.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Gui;
using Tarsel.Engine.Scenes;

namespace Tarsel.UiGallery;

/// <summary>The immediate-mode part of the gallery: a plain button and a turned, clipped label like a symbol's.</summary>
internal sealed class GalleryGuiPanel : Component
{
    public GalleryReporter? Reporter { get; set; }

    protected override void OnGui()
    {
        var s = Host.ScreenWidth / ReferenceSizes.CanvasWidth;
        var gui = Host.Gui;
        gui.ButtonStyle = gui.ButtonStyle with { FontSize = 26 * s };
        var top = Host.ScreenHeight - (150 * s);
        if (gui.Button(new Rect(1292 * s, top, 260 * s, 64 * s), "GUI button"))
        {
            Reporter?.Report("gui button");
        }

        var pivot = new Vector2(1700 * s, top + (32 * s));
        // Rotation comes after the button so the button stays upright. The box and label share one
        // 220 by 44 rectangle centred on the pivot, so they turn together.
        gui.RotateAroundPivot(-20, pivot);
        gui.Box(new Rect(pivot.X - (110 * s), pivot.Y - (22 * s), 220 * s, 44 * s), new Color(1, 1, 1, 0.92f));
        gui.Label(new Rect(pivot.X - (110 * s), pivot.Y - (22 * s), 220 * s, 44 * s), "20 Km/h - 45°", new GuiStyle { FontSize = 22 * s, Bold = true, Color = Color.Black, Clip = true, Center = true });
    }
}
