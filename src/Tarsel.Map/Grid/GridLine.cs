using Tarsel.Map.Projection;

namespace Tarsel.Map.Grid;

/// <summary>
/// One drawn grid line: a polyline in geographic degrees, what it marks and its value (see
/// <see cref="GridLineKind"/>), and for easting and northing lines the zone and hemisphere whose grid it
/// belongs to.
/// </summary>
public sealed record GridLine(GridLineKind Kind, double Value, IReadOnlyList<GeoPoint> Points, int Zone = 0, bool North = true)
{
    /// <summary>Whether the line is an edge between grids rather than a line of one.</summary>
    public bool IsBoundary => Kind == GridLineKind.ZoneBoundary;
}
