using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Tiles;

/// <summary>
/// The tiles of one level that cover a view, each with its corners in the view's GUI pixels, its box, and
/// its order of loading (nearest the screen's centre first, those only in the margin after all the screen's).
/// Worked out again only when the view, the level or the margin changes.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal sealed class TileCover
{
    private readonly List<CoverTile> _tiles = [];
    private Vector2[] _corners = new Vector2[64];
    private ViewState _view;
    private int _level = -1;
    private float _margin = -1;

    /// <summary>The level of the tiles.</summary>
    public int Level => _level;

    /// <summary>The tiles, row by row from the north, each row from the west.</summary>
    public IReadOnlyList<CoverTile> Tiles => _tiles;

    /// <summary>Counts the times the cover was worked out (for tests).</summary>
    public int Builds { get; private set; }

    /// <summary>The four corners of a tile of <see cref="Tiles"/> (clockwise from its north-west corner).</summary>
    public ReadOnlySpan<Vector2> Corners(in CoverTile tile) => _corners.AsSpan(tile.Index * 4, 4);

    /// <summary>True when the cover was worked out for this view, level and margin.</summary>
    public bool IsFor(MapViewport view, int level, float margin) => _margin.Equals(margin) && Shows(view, level);

    /// <summary>True when the cover holds the tiles of this view and level (whatever its margin).</summary>
    public bool Shows(MapViewport view, int level) => _level == level && _view == ViewState.Of(view);

    /// <summary>The columns and rows of the tiles of <paramref name="level"/> that the bounds of the view's picture touch.</summary>
    public static (int C0, int C1, int R0, int R1) RangeOf(MapViewport view, int level)
    {
        var (minX, minY, maxX, maxY) = VisibleWorld(view);
        return TileGrid.Range(minX, minY, maxX, maxY, level);
    }

    /// <summary>
    /// Covers <paramref name="view"/> with tiles of <paramref name="level"/>; its screen is the view less
    /// <paramref name="margin"/> pixels on each side. Returns false, doing nothing, when it covers it already.
    /// </summary>
    public bool Cover(MapViewport view, int level, float margin)
    {
        if (IsFor(view, level, margin))
        {
            return false;
        }

        (_view, _level, _margin) = (ViewState.Of(view), level, margin);
        Builds++;
        _tiles.Clear();
        var screen = new Rect(margin, margin, view.Width - (2 * margin), view.Height - (2 * margin));
        var (c0, c1, r0, r1) = RangeOf(view, level);
        var snap = view.Rotation % 360 == 0;
        var transform = view.WorldTransform();
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var row = r0; row <= r1; row++)
        {
            for (var col = c0; col <= c1; col++)
            {
                // Corners come from one function of the grid position, so neighbouring tiles share exact edges (no seams).
                var (x0, y0, x1, y1) = TileGrid.WorldBounds(level, col, row);
                corners[0] = transform.Apply(x0, y0);
                corners[1] = transform.Apply(x1, y0);
                corners[2] = transform.Apply(x1, y1);
                corners[3] = transform.Apply(x0, y1);
                var (bx0, by0, bx1, by1) = Box(corners, snap);
                if (bx1 > 0 && by1 > 0 && bx0 < view.Width && by0 < view.Height)
                {
                    Add(col, row, corners, (bx0, by0, bx1, by1), screen);
                }
            }
        }

        return true;
    }

    // The tile's box, with its corners on whole pixels when the view is not turned.
    private static (float X0, float Y0, float X1, float Y1) Box(Span<Vector2> corners, bool snap)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            if (snap)
            {
                corners[i] = new Vector2(MathF.Round(corners[i].X), MathF.Round(corners[i].Y));
            }

            (x0, y0, x1, y1) = (MathF.Min(x0, corners[i].X), MathF.Min(y0, corners[i].Y), MathF.Max(x1, corners[i].X), MathF.Max(y1, corners[i].Y));
        }

        return (x0, y0, x1, y1);
    }

    private void Add(int col, int row, ReadOnlySpan<Vector2> corners, (float X0, float Y0, float X1, float Y1) box, Rect screen)
    {
        var index = _tiles.Count;
        if (_corners.Length < (index + 1) * 4)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }

        corners.CopyTo(_corners.AsSpan(index * 4, 4));

        // Squared pixels from the screen's centre to the tile's, and far more for a tile only in the margin.
        var centre = new Vector2((screen.X * 2) + screen.Width, (screen.Y * 2) + screen.Height) / 2;
        var distance = Vector2.DistanceSquared(new Vector2(box.X0 + box.X1, box.Y0 + box.Y1) / 2, centre);
        var onScreen = box.X1 > screen.X && box.Y1 > screen.Y && box.X0 < screen.X + screen.Width && box.Y0 < screen.Y + screen.Height;
        _tiles.Add(new CoverTile(index, col, row, box.X0, box.Y0, box.X1, box.Y1, onScreen ? distance : 1e12 + distance, onScreen));
    }

    private static (double MinX, double MinY, double MaxX, double MaxY) VisibleWorld(MapViewport view)
    {
        Span<Vector2> screen = [new(0, 0), new(view.Width, 0), new(view.Width, view.Height), new(0, view.Height)];
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var p in screen)
        {
            var (x, y) = view.GuiToWorld(p);
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }

        return (minX, minY, maxX, maxY);
    }
}
