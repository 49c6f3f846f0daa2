using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Rendering;

/// <summary>
/// Joins the meshes of a canvas's graphics into as few draw calls as the drawing order allows: runs of
/// one texture under one clip. When no graphic changed and the order is the same as last frame, the
/// joined vertices of last frame are drawn again as they are.
/// </summary>
internal sealed class CanvasBatcher
{
    private readonly List<Batch> _batches = [];
    private readonly List<Graphic> _lastOrder = [];
    private readonly List<int> _lastClips = [];
    private Vertex[] _vertices = new Vertex[1024];
    private int _vertexCount;

    /// <summary>Number of draw calls the last build made.</summary>
    public int BatchCount => _batches.Count;

    public void Build(List<CanvasItem> items)
    {
        var anyRebuilt = false;
        var sameOrder = items.Count == _lastOrder.Count;
        for (var i = 0; i < items.Count; i++)
        {
            _ = items[i].Graphic.GetScreenVertices(out var rebuilt);
            anyRebuilt |= rebuilt;
            if (sameOrder && (!ReferenceEquals(items[i].Graphic, _lastOrder[i]) || items[i].Clip != _lastClips[i]))
            {
                sameOrder = false;
            }
        }

        if (!anyRebuilt && sameOrder)
        {
            return;
        }

        _lastOrder.Clear();
        _lastClips.Clear();
        _batches.Clear();
        _vertexCount = 0;
        foreach (var item in items)
        {
            _lastOrder.Add(item.Graphic);
            _lastClips.Add(item.Clip);
            var vertices = item.Graphic.GetScreenVertices(out _);
            if (vertices.Length == 0)
            {
                continue;
            }

            var texture = item.Graphic.MainTexture ?? UiSkin.Texture;
            Append(vertices);
            if (_batches.Count > 0 && _batches[^1].Texture == texture && _batches[^1].Clip == item.Clip)
            {
                _batches[^1] = _batches[^1] with { Count = _batches[^1].Count + vertices.Length };
            }
            else
            {
                _batches.Add(new Batch(texture, item.Clip, _vertexCount - vertices.Length, vertices.Length));
            }
        }
    }

    public void Draw(IRenderer renderer, List<Rect> screenClips, int screenHeight)
    {
        foreach (var batch in _batches)
        {
            var quads = batch.Count / 4;
            var indices = QuadIndexCache.Get(quads);
            if (batch.Clip >= 0)
            {
                var c = screenClips[batch.Clip];
                renderer.PushClip(new Rect(c.X, screenHeight - c.YMax, c.Width, c.Height));
            }

            renderer.DrawTriangles(batch.Texture, _vertices.AsSpan(batch.Start, batch.Count), indices.AsSpan(0, quads * 6));
            if (batch.Clip >= 0)
            {
                renderer.PopClip();
            }
        }
    }

    private void Append(ReadOnlySpan<Vertex> vertices)
    {
        if (_vertexCount + vertices.Length > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertexCount + vertices.Length, _vertices.Length * 2));
        }

        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        _vertexCount += vertices.Length;
    }

    private readonly record struct Batch(Texture2D Texture, int Clip, int Start, int Count);
}
