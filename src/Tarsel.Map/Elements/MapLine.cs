using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Elements;

/// <summary>An open polyline through its points, drawn with its material's texture tiled along it and tinted.</summary>
public sealed class MapLine : MapDrawingElement
{
    /// <summary>A line over a shared list of (longitude, latitude) points.</summary>
    public MapLine(IReadOnlyList<Vector2> points, Color color, float width)
        : base(new ElementPoints(points), color, width)
    {
    }

    /// <summary>A line over a shared list of double-precision points.</summary>
    public MapLine(IReadOnlyList<GeoPoint> points, Color color, float width)
        : base(new ElementPoints(points), color, width)
    {
    }
}
