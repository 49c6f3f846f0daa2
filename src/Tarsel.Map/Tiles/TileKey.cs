namespace Tarsel.Map.Tiles;

/// <summary>A tile of one source: zoom level, column and row (row 0 at the north).</summary>
public readonly record struct TileKey(string Source, int Z, int X, int Y)
{
    /// <summary>The tile one level up that covers this one, or null at level 0.</summary>
    public TileKey? Parent => Z == 0 ? null : new TileKey(Source, Z - 1, X >> 1, Y >> 1);

    /// <inheritdoc />
    public override string ToString() => $"{Source} {Z}/{X}/{Y}";
}
