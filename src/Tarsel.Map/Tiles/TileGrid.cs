using BruTile;
using BruTile.Predefined;
using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Tiles;

/// <summary>
/// The tile maths of the map, in one place: the web-mercator tile schema (row 0 at the north) and the
/// conversions between normalised world positions (0 to 1, y down, as <see cref="Projection.WebMercator"/>)
/// and tiles, through BruTile's schema and <see cref="TileTransform"/>.
/// </summary>
public static class TileGrid
{
    /// <summary>The deepest level of the schema.</summary>
    public const int MaxLevel = 24;

    // Half the side of the schema's world in its units (metres of the spherical mercator).
    private const double HalfWorld = 20037508.342789244;

    /// <summary>The schema every tile of the map belongs to.</summary>
    public static ITileSchema Schema { get; } = new GlobalSphericalMercator(YAxis.OSM, 0, MaxLevel);

    /// <summary>Tiles along each side of the world at a level.</summary>
    public static int Count(int level) => (int)Schema.GetMatrixWidth(level);

    /// <summary>The level drawn at a fractional zoom: the nearest, at most <paramref name="maxLevel"/>.</summary>
    public static int LevelFor(double zoom, int maxLevel) => Math.Clamp((int)Math.Round(zoom), 0, Math.Min(maxLevel, MaxLevel));

    /// <summary>
    /// The columns and rows (first and last, inside the world) of the tiles at <paramref name="level"/> that
    /// the normalised world box touches.
    /// </summary>
    public static (int C0, int C1, int R0, int R1) Range(double minX, double minY, double maxX, double maxY, int level)
    {
        var extent = new Extent(((2 * minX) - 1) * HalfWorld, (1 - (2 * maxY)) * HalfWorld, ((2 * maxX) - 1) * HalfWorld, (1 - (2 * minY)) * HalfWorld);
        var range = TileTransform.WorldToTile(extent, level, Schema);
        var last = Count(level) - 1;
        return (Math.Clamp(range.FirstCol, 0, last), Math.Clamp(range.FirstCol + range.ColCount - 1, 0, last),
            Math.Clamp(range.FirstRow, 0, last), Math.Clamp(range.FirstRow + range.RowCount - 1, 0, last));
    }

    /// <summary>
    /// The normalised world box of a tile. Exact (a tile count is a power of two), so neighbouring tiles
    /// share their edges to the last bit.
    /// </summary>
    public static (double X0, double Y0, double X1, double Y1) WorldBounds(int level, int col, int row)
    {
        var n = (double)Count(level);
        return (col / n, row / n, (col + 1) / n, (row + 1) / n);
    }

    /// <summary>The normalised world box of a tile.</summary>
    public static (double X0, double Y0, double X1, double Y1) WorldBounds(TileKey key) => WorldBounds(key.Z, key.X, key.Y);

    /// <summary>The tile <paramref name="shift"/> levels up that covers a tile (column, row).</summary>
    public static (int Col, int Row) Above(int col, int row, int shift) => (col >> shift, row >> shift);

    /// <summary>The part of the tile <paramref name="shift"/> levels up that a tile covers, in that tile's texture coordinates.</summary>
    public static Rect PartOfAbove(int col, int row, int shift)
    {
        if (shift <= 0)
        {
            return new Rect(0, 0, 1, 1);
        }

        var n = 1 << shift;
        var size = 1f / n;
        return new Rect((col & (n - 1)) * size, (row & (n - 1)) * size, size, size);
    }

    /// <summary>The row of a tile counted from the south, as MBTiles files store it.</summary>
    public static int RowFromSouth(int level, int row) => Count(level) - 1 - row;
}
