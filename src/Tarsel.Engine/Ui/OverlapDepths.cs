using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui.Rendering;

namespace Tarsel.Engine.Ui;

/// <summary>
/// Gives each graphic of a canvas its batching depth: one more than the deepest earlier graphic it
/// overlaps that needs another texture or clip, the same as an overlapped one that needs the same. Earlier
/// graphics are found through a grid of screen cells, so the cost grows with the overlaps, not the square
/// of the count.
/// </summary>
internal sealed class OverlapDepths
{
    private const float CellPixels = 128;
    private List<int>[] _cells = [];
    private int[] _stamp = [];
    private int _gridWidth;
    private int _gridHeight;

    /// <summary>Fills <paramref name="entries"/> with the items that have a mesh, in order, each with its depth.</summary>
    public void Assign(List<CanvasItem> items, int screenWidth, int screenHeight, List<BatchEntry> entries)
    {
        entries.Clear();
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
            var index = entries.Count;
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
                        var earlier = entries[k];
                        if (earlier.Bounds.Overlaps(bounds))
                        {
                            var same = earlier.Texture == texture && earlier.Clip == clip;
                            depth = Math.Max(depth, same ? earlier.Depth : earlier.Depth + 1);
                        }
                    }
                }
            }

            entries.Add(new BatchEntry(graphic, texture, clip, depth, i, bounds));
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
}
