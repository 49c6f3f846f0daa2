using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Tiles;

/// <summary>
/// A tile of a <see cref="TileCover"/>: its place in the cover's corners (<paramref name="Index"/>), column and
/// row, box in the view's GUI pixels, order of loading (smaller first) and whether it reaches the screen.
/// </summary>
internal readonly record struct CoverTile(int Index, int Col, int Row, float X0, float Y0, float X1, float Y1, double Priority, bool OnScreen)
{
    /// <summary>True when the tile's box overlaps <paramref name="part"/> (GUI pixels of the view).</summary>
    public bool Reaches(Rect part) => X1 > part.X && Y1 > part.Y && X0 < part.XMax && Y0 < part.YMax;
}
