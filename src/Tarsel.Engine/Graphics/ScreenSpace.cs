using System.Numerics;

namespace Tarsel.Engine.Graphics;

/// <summary>
/// The one conversion between the two coordinate spaces of the screen: screen coordinates have their
/// origin at the bottom-left with y up (pointer, map and UI hit tests), GUI coordinates at the top-left
/// with y down (drawing, the immediate GUI, labels). The flip is its own inverse.
/// </summary>
public static class ScreenSpace
{
    /// <summary>The GUI point of a screen point on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static Vector2 ToGui(Vector2 screen, float screenHeight) => new(screen.X, screenHeight - screen.Y);

    /// <summary>The screen point of a GUI point on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static Vector2 ToScreen(Vector2 gui, float screenHeight) => new(gui.X, screenHeight - gui.Y);

    /// <summary>The GUI rectangle of a screen rectangle (its bottom edge becomes its top edge).</summary>
    public static Rect ToGui(Rect screen, float screenHeight) => new(screen.X, screenHeight - screen.YMax, screen.Width, screen.Height);
}
