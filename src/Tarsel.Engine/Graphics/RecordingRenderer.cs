namespace Tarsel.Engine.Graphics;

/// <summary>
/// The headless renderer: draws nothing, counts what it was asked to draw, so tests can check that
/// something was drawn and with which textures. It keeps "copies" of textures as a GPU renderer does: made
/// when a texture is first drawn or preloaded.
/// </summary>
public sealed class RecordingRenderer(int width, int height) : IRenderer
{
    private readonly HashSet<long> _held = [];
    private int _clipDepth;

    /// <inheritdoc />
    public int Width { get; set; } = width;

    /// <inheritdoc />
    public int Height { get; set; } = height;

    /// <summary>Triangle batches asked for since the last <see cref="Reset"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles asked for since the last <see cref="Reset"/>.</summary>
    public long Triangles { get; private set; }

    /// <summary>Textures drawn since the last <see cref="Reset"/>.</summary>
    public HashSet<Texture2D> TexturesDrawn { get; } = [];

    /// <summary>Textures given to <see cref="Preload"/> that had no copy yet, in order, since start.</summary>
    public List<Texture2D> Preloaded { get; } = [];

    /// <summary>Layers drawn since the last <see cref="Reset"/>.</summary>
    public int LayersDrawn { get; private set; }

    /// <summary>Forgets the counts (the host calls it at the start of each frame).</summary>
    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        LayersDrawn = 0;
        TexturesDrawn.Clear();
    }

    /// <inheritdoc />
    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        DrawCalls++;
        Triangles += indices.Length / 3;
        if (texture is not null)
        {
            TexturesDrawn.Add(texture);
            _held.Add(texture.Id);
        }
    }

    /// <inheritdoc />
    public void PushClip(Rect rect) => _clipDepth++;

    /// <inheritdoc />
    public void PopClip() => _clipDepth = Math.Max(0, _clipDepth - 1);

    /// <inheritdoc />
    public void PushOffset(System.Numerics.Vector2 offset) { }

    /// <inheritdoc />
    public void PopOffset() { }

    /// <inheritdoc />
    public void ClearClip(Color color) { }

    /// <inheritdoc />
    public IRenderLayer CreateLayer(int width, int height) => new HeadlessLayer(width, height);

    /// <inheritdoc />
    public void BeginLayer(IRenderLayer layer, Color? clear) { }

    /// <inheritdoc />
    public void EndLayer() { }

    /// <inheritdoc />
    public bool Preload(Texture2D texture)
    {
        if (texture.IsDisposed || !_held.Add(texture.Id))
        {
            return false;
        }

        Preloaded.Add(texture);
        return true;
    }

    /// <summary>True when the texture was drawn or preloaded before.</summary>
    public bool Holds(Texture2D texture) => _held.Contains(texture.Id);

    /// <inheritdoc />
    public void DrawLayer(IRenderLayer layer, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        LayersDrawn++;
        DrawCalls++;
    }

    private sealed record HeadlessLayer(int Width, int Height) : IRenderLayer
    {
        public void Dispose() { }
    }
}
