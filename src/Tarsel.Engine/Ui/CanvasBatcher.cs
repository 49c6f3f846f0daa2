using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui.Rendering;

namespace Tarsel.Engine.Ui;

/// <summary>
/// Joins the meshes of a canvas's graphics into few draw calls. Each graphic gets a depth
/// (<see cref="OverlapDepths"/>): one more than the deepest earlier graphic it overlaps that needs another
/// texture or clip (the same as an overlapped one that needs the same). Graphics of one depth never
/// overlap unless they batch together, so they are drawn grouped by texture and clip, and the picture is
/// the same as drawing them one by one in order.
/// </summary>
/// <remarks>
/// Work is skipped where it can be: when nothing changed, last frame's joined vertices are drawn again;
/// when only meshes changed within their old bounds (a label's new text), the depths still hold, and the
/// changed meshes are written over their old places when they keep their vertex counts, or the vertices
/// are joined again when they do not.
/// </remarks>
internal sealed class CanvasBatcher
{
    private readonly List<Batch> _batches = [];
    private readonly List<Graphic> _lastOrder = [];
    private readonly List<int> _lastClips = [];
    private readonly List<BatchEntry> _entries = [];
    private readonly OverlapDepths _depths = new();
    private readonly List<int> _changed = [];
    private int[] _itemEntry = [];
    private int[] _itemVersion = [];
    private int[] _entryStart = [];
    private Vertex[] _vertices = new Vertex[1024];
    private int _vertexCount;

    /// <summary>Number of draw calls the last build made.</summary>
    public int BatchCount => _batches.Count;

    public void Build(List<CanvasItem> items, int screenWidth, int screenHeight)
    {
        var sameOrder = items.Count == _lastOrder.Count;
        _changed.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var graphic = items[i].Graphic;
            _ = graphic.GetScreenVertices(out _);
            if (sameOrder && (!ReferenceEquals(graphic, _lastOrder[i]) || items[i].Clip != _lastClips[i]))
            {
                sameOrder = false;
            }

            // Versions rather than the rebuilt flag: a mesh built outside a drawing counts as changed too.
            if (sameOrder && graphic.ScreenVersion != _itemVersion[i])
            {
                _changed.Add(i);
            }
        }

        if (sameOrder && _changed.Count == 0)
        {
            return;
        }

        if (!sameOrder || !DepthsStillHold(items))
        {
            _lastOrder.Clear();
            _lastClips.Clear();
            foreach (var item in items)
            {
                _lastOrder.Add(item.Graphic);
                _lastClips.Add(item.Clip);
            }

            _depths.Assign(items, screenWidth, screenHeight, _entries);
            _entries.Sort(static (a, b) =>
            {
                var c = a.Depth.CompareTo(b.Depth);
                c = c != 0 ? c : a.Texture.Id.CompareTo(b.Texture.Id);
                c = c != 0 ? c : a.Clip.CompareTo(b.Clip);
                return c != 0 ? c : a.Order.CompareTo(b.Order);
            });
        }
        else if (Patch(items))
        {
            return;
        }

        Join(items);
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
                renderer.PushClip(ScreenSpace.ToGui(c, screenHeight));
            }

            renderer.DrawTriangles(batch.Texture, _vertices.AsSpan(batch.Start, batch.Count), indices.AsSpan(0, quads * 6));
            if (batch.Clip >= 0)
            {
                renderer.PopClip();
            }
        }
    }

    /// <summary>
    /// True when every changed graphic keeps its texture and stays within the bounds its depth was given
    /// for, and none gained or lost its mesh; the others are as they were joined.
    /// </summary>
    private bool DepthsStillHold(List<CanvasItem> items)
    {
        foreach (var i in _changed)
        {
            var graphic = items[i].Graphic;
            var drawn = graphic.GetScreenVertices(out _).Length > 0;
            var e = _itemEntry[i];
            if (e < 0 || !drawn)
            {
                if (e >= 0 || drawn)
                {
                    return false;
                }

                continue;
            }

            var entry = _entries[e];
            var bounds = graphic.ScreenBounds;
            var texture = graphic.MainTexture ?? UiSkin.Texture;
            if (texture != entry.Texture || bounds.XMin < entry.Bounds.XMin || bounds.YMin < entry.Bounds.YMin || bounds.XMax > entry.Bounds.XMax || bounds.YMax > entry.Bounds.YMax)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Writes the changed meshes over their places in the joined vertices; false when one's vertex count changed.</summary>
    private bool Patch(List<CanvasItem> items)
    {
        foreach (var i in _changed)
        {
            var e = _itemEntry[i];
            if (e >= 0 && items[i].Graphic.GetScreenVertices(out _).Length != EntryCount(e))
            {
                return false;
            }
        }

        foreach (var i in _changed)
        {
            var graphic = items[i].Graphic;
            var e = _itemEntry[i];
            if (e >= 0)
            {
                graphic.GetScreenVertices(out _).CopyTo(_vertices.AsSpan(_entryStart[e]));
            }

            _itemVersion[i] = graphic.ScreenVersion;
        }

        return true;
    }

    private int EntryCount(int e) => (e + 1 < _entries.Count ? _entryStart[e + 1] : _vertexCount) - _entryStart[e];

    private void Join(List<CanvasItem> items)
    {
        _batches.Clear();
        _vertexCount = 0;
        if (_itemEntry.Length < items.Count)
        {
            _itemEntry = new int[Math.Max(items.Count, _itemEntry.Length * 2)];
            _itemVersion = new int[_itemEntry.Length];
        }

        if (_entryStart.Length < _entries.Count)
        {
            _entryStart = new int[Math.Max(_entries.Count, _entryStart.Length * 2)];
        }

        Array.Fill(_itemEntry, -1, 0, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            _itemVersion[i] = items[i].Graphic.ScreenVersion;
        }

        for (var e = 0; e < _entries.Count; e++)
        {
            var entry = _entries[e];
            _itemEntry[entry.Order] = e;
            _entryStart[e] = _vertexCount;
            var vertices = entry.Graphic.GetScreenVertices(out _);
            if (vertices.Length == 0)
            {
                continue;
            }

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
