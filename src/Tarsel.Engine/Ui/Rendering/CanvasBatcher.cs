using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Rendering;

/// <summary>
/// Joins the meshes of a canvas's graphics into few draw calls. Each graphic gets a depth: one more than
/// the deepest earlier graphic it overlaps that needs another texture or clip (the same as an overlapped
/// one that needs the same). Graphics of one depth never overlap unless they batch together, so they are
/// drawn grouped by texture and clip, and the picture is the same as drawing them one by one in order.
/// When no graphic changed and the order is that of last frame, last frame's joined vertices are drawn again.
/// </summary>
internal sealed class CanvasBatcher
{
    private readonly List<Batch> _batches = [];
    private readonly List<Graphic> _lastOrder = [];
    private readonly List<int> _lastClips = [];
    private readonly List<Entry> _entries = [];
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
        foreach (var item in items)
        {
            _lastOrder.Add(item.Graphic);
            _lastClips.Add(item.Clip);
        }

        AssignDepths(items);
        _entries.Sort(static (a, b) =>
        {
            var c = a.Depth.CompareTo(b.Depth);
            c = c != 0 ? c : a.Texture.Id.CompareTo(b.Texture.Id);
            c = c != 0 ? c : a.Clip.CompareTo(b.Clip);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });

        _batches.Clear();
        _vertexCount = 0;
        foreach (var entry in _entries)
        {
            var vertices = entry.Graphic.GetScreenVertices(out _);
            Append(vertices);
            if (_batches.Count > 0 && _batches[^1].Texture == entry.Texture && _batches[^1].Clip == entry.Clip)
            {
                _batches[^1] = _batches[^1] with { Count = _batches[^1].Count + vertices.Length };
            }
            else
            {
                _batches.Add(new Batch(entry.Texture, entry.Clip, _vertexCount - vertices.Length, vertices.Length));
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

    private void AssignDepths(List<CanvasItem> items)
    {
        _entries.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var graphic = items[i].Graphic;
            if (graphic.GetScreenVertices(out _).Length == 0)
            {
                continue;
            }

            var texture = graphic.MainTexture ?? UiSkin.Texture;
            var bounds = graphic.ScreenBounds;
            var depth = 0;
            foreach (var earlier in _entries)
            {
                if (!earlier.Bounds.Overlaps(bounds))
                {
                    continue;
                }

                var same = earlier.Texture == texture && earlier.Clip == items[i].Clip;
                depth = Math.Max(depth, same ? earlier.Depth : earlier.Depth + 1);
            }

            _entries.Add(new Entry(graphic, texture, items[i].Clip, depth, i, bounds));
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

    private readonly record struct Entry(Graphic Graphic, Texture2D Texture, int Clip, int Depth, int Order, Rect Bounds);
}
