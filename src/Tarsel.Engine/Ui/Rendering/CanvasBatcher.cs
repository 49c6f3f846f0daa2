using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Rendering;

/// <summary>
/// Joins the meshes of a canvas's graphics into few draw calls. Each graphic gets a depth: one more than
/// the deepest earlier graphic it overlaps that needs another texture or clip (the same as an overlapped
/// one that needs the same). Graphics of one depth never overlap unless they batch together, so they are
/// drawn grouped by texture and clip, and the picture is the same as drawing them one by one in order.
/// </summary>
/// <remarks>
/// Work is skipped where it can be: when nothing changed, last frame's joined vertices are drawn again;
/// when only meshes changed within their old bounds (a label's new text), the depths still hold, and the
/// changed meshes are written over their old places when they keep their vertex counts, or the vertices
/// are joined again when they do not.
/// </remarks>
internal sealed class CanvasBatcher
{
    private const float CellPixels = 128;
    private readonly List<Batch> _batches = [];
    private readonly List<Graphic> _lastOrder = [];
    private readonly List<int> _lastClips = [];
    private readonly List<Entry> _entries = [];
    private readonly List<int> _changed = [];
    private int[] _itemEntry = [];
    private int[] _itemVersion = [];
    private int[] _entryStart = [];
    private List<int>[] _cells = [];
    private int[] _stamp = [];
    private int _gridWidth;
    private int _gridHeight;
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

            AssignDepths(items, screenWidth, screenHeight);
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

    private void AssignDepths(List<CanvasItem> items, int screenWidth, int screenHeight)
    {
        _entries.Clear();
        PrepareGrid(screenWidth, screenHeight, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            var graphic = items[i].Graphic;
            if (graphic.GetScreenVertices(out _).Length == 0)
            {
                continue;
            }

            var texture = graphic.MainTexture ?? UiSkin.Texture;
            var bounds = graphic.ScreenBounds;
            var clip = items[i].Clip;
            var index = _entries.Count;
            var depth = 0;
            var (x0, y0, x1, y1) = CellRange(bounds);
            for (var cy = y0; cy <= y1; cy++)
            {
                for (var cx = x0; cx <= x1; cx++)
                {
                    foreach (var k in _cells[(cy * _gridWidth) + cx])
                    {
                        if (_stamp[k] == index + 1)
                        {
                            continue;
                        }

                        _stamp[k] = index + 1;
                        var earlier = _entries[k];
                        if (earlier.Bounds.Overlaps(bounds))
                        {
                            var same = earlier.Texture == texture && earlier.Clip == clip;
                            depth = Math.Max(depth, same ? earlier.Depth : earlier.Depth + 1);
                        }
                    }
                }
            }

            _entries.Add(new Entry(graphic, texture, clip, depth, i, bounds));
            for (var cy = y0; cy <= y1; cy++)
            {
                for (var cx = x0; cx <= x1; cx++)
                {
                    _cells[(cy * _gridWidth) + cx].Add(index);
                }
            }
        }
    }

    private void PrepareGrid(int screenWidth, int screenHeight, int items)
    {
        _gridWidth = Math.Max(1, (int)MathF.Ceiling(Math.Max(1, screenWidth) / CellPixels));
        _gridHeight = Math.Max(1, (int)MathF.Ceiling(Math.Max(1, screenHeight) / CellPixels));
        var cells = _gridWidth * _gridHeight;
        if (_cells.Length != cells)
        {
            _cells = new List<int>[cells];
            for (var i = 0; i < cells; i++)
            {
                _cells[i] = [];
            }
        }
        else
        {
            foreach (var cell in _cells)
            {
                cell.Clear();
            }
        }

        if (_stamp.Length < items)
        {
            _stamp = new int[Math.Max(items, _stamp.Length * 2)];
        }

        Array.Clear(_stamp);
    }

    /// <summary>The grid cells a rectangle covers; what lies off screen counts as the nearest edge cells.</summary>
    private (int X0, int Y0, int X1, int Y1) CellRange(Rect bounds)
    {
        int Column(float v) => Math.Clamp((int)MathF.Floor(v / CellPixels), 0, _gridWidth - 1);
        int Row(float v) => Math.Clamp((int)MathF.Floor(v / CellPixels), 0, _gridHeight - 1);
        return (Column(bounds.XMin), Row(bounds.YMin), Column(bounds.XMax), Row(bounds.YMax));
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
