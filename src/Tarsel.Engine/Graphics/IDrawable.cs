namespace Tarsel.Engine.Graphics;

/// <summary>
/// A component that draws in the host's drawing phase. Drawables are drawn in ascending
/// <see cref="DrawOrder"/> (the map at 0, UI canvases from 1000 up); the immediate-mode GUI comes last.
/// </summary>
public interface IDrawable
{
    /// <summary>Lower orders are drawn first (further back).</summary>
    int DrawOrder { get; }

    /// <summary>Draws this frame's picture.</summary>
    void Draw(IRenderer renderer);
}
