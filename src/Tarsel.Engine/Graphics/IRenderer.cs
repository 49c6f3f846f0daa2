using System.Numerics;

namespace Tarsel.Engine.Graphics;

/// <summary>
/// The drawing surface of a frame. Everything is drawn as textured, coloured triangles in screen pixels
/// with the origin at the top-left; the helpers in <see cref="RendererExtensions"/> build quads, lines and
/// text on top of this.
/// </summary>
/// <remarks>Called on the main thread only, during the host's drawing phase.</remarks>
public interface IRenderer
{
    /// <summary>Width of the screen in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the screen in pixels.</summary>
    int Height { get; }

    /// <summary>Draws indexed triangles; a null texture draws plain vertex colours.</summary>
    void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices);

    /// <summary>Limits drawing to a rectangle (intersected with the current one) until <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    /// <summary>Ends the innermost <see cref="PushClip"/>.</summary>
    void PopClip();

    /// <summary>
    /// Moves everything drawn from now on by <paramref name="offset"/> pixels (added to the offsets in force)
    /// until <see cref="PopOffset"/>; clips stay where they are.
    /// </summary>
    void PushOffset(Vector2 offset);

    /// <summary>Ends the innermost <see cref="PushOffset"/>.</summary>
    void PopOffset();

    /// <summary>Sets every pixel inside the clip in force (the whole target without one) to <paramref name="color"/>, replacing what was there.</summary>
    void ClearClip(Color color);

    /// <summary>Makes an off-screen layer that caches drawing which did not change.</summary>
    IRenderLayer CreateLayer(int width, int height);

    /// <summary>
    /// Sends drawing into <paramref name="layer"/>, cleared to <paramref name="clear"/> (null keeps what it
    /// holds and draws over it), until <see cref="EndLayer"/>.
    /// </summary>
    void BeginLayer(IRenderLayer layer, Color? clear);

    /// <summary>Ends drawing into a layer; drawing goes to the screen again.</summary>
    void EndLayer();

    /// <summary>
    /// Draws a layer's picture through triangles whose texture coordinates address the layer (0,0 its
    /// top-left); coordinates beyond 0..1 go round the layer's edges, as if it were laid out again beside itself.
    /// </summary>
    void DrawLayer(IRenderLayer layer, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices);

    /// <summary>
    /// Makes the renderer's own copy of <paramref name="texture"/> (its upload to the GPU) ahead of the frame
    /// that first draws it. True when that was done now; false when the copy is there already or the
    /// renderer keeps none.
    /// </summary>
    bool Preload(Texture2D texture) => false;
}
