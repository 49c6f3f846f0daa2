namespace Tarsel.Map.Tiles;

/// <summary>A tile of one source: zoom level, column and row (row 0 at the north).</summary>
public readonly record struct TileKey(string Source, int Z, int X, int Y)
{
    /// <summary>The tile one level up that covers this one, or null at level 0.</summary>
    public TileKey? Parent
    {
        get
        {
            if (Z == 0)
            {
                return null;
            }

            var (x, y) = TileGrid.Above(X, Y, 1);
            return new TileKey(Source, Z - 1, x, y);
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"{Source} {Z}/{X}/{Y}";
}
