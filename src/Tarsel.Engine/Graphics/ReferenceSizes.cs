namespace Tarsel.Engine.Graphics;

/// <summary>
/// The sizes the program's pixels are designed for. Map symbols, strokes and label measures are given on
/// the reference screen and scaled with the screen's height; UI canvases are laid out on a canvas of the
/// reference canvas width and scaled with the screen's width. The window opens at the reference screen.
/// </summary>
public static class ReferenceSizes
{
    /// <summary>Width of the reference screen, in pixels.</summary>
    public const int ScreenWidth = 1340;

    /// <summary>Height of the reference screen, in pixels.</summary>
    public const int ScreenHeight = 800;

    /// <summary>Width of the UI canvases' reference layout, in pixels (the canvas scale is screen width over this).</summary>
    public const float CanvasWidth = 1920;
}
