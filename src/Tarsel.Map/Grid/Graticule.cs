using Tarsel.Map.Projection;

namespace Tarsel.Map.Grid;

/// <summary>
/// Meridians and parallels over a box at round steps of the format's own units (decimal degrees, or
/// degrees, minutes and seconds), the smallest step that keeps them <see cref="GridIntervals.MinSpacingPixels"/>
/// apart. On the map's projection both are straight; each is cut where the others cross it and reaches
/// to the first crossing past the box, so a line drawn for another view has the same pieces.
/// </summary>
public static class Graticule
{
    private static readonly double[] DecimalSteps =
        [0.0001, 0.0002, 0.0005, 0.001, 0.002, 0.005, 0.01, 0.02, 0.05, 0.1, 0.2, 0.5, 1, 2, 5, 10, 20, 30];

    private static readonly double[] SecondSteps =
        [.. new[] { 0.1, 0.2, 0.5, 1, 2, 5, 10, 20, 30 }.Select(s => s / 3600), .. MinutesAndDegrees()];

    private static readonly double[] DecimalMinuteSteps =
        [.. new[] { 0.01, 0.02, 0.05, 0.1, 0.2, 0.5 }.Select(m => m / 60), .. MinutesAndDegrees()];

    /// <summary>The graticule's step in degrees for a web mercator zoom, or null when even the widest crowds.</summary>
    public static double? Step(double zoom, GridLabelFormat format)
    {
        // A degree of longitude spans the same pixels at every latitude; one of latitude spans more.
        var degreesPerPixel = 360 / (WebMercator.TileSize * Math.Pow(2, zoom));
        var steps = format switch
        {
            GridLabelFormat.DegreesMinutesSeconds => SecondSteps,
            GridLabelFormat.DegreesDecimalMinutes => DecimalMinuteSteps,
            _ => DecimalSteps,
        };
        return GridIntervals.Smallest(steps, degreesPerPixel);
    }

    /// <summary>The meridians and parallels at a step of degrees within a box.</summary>
    public static List<GridLine> Build(GeoBox box, double step)
    {
        var lines = new List<GridLine>();
        var (west, east) = (Math.Floor(box.West / step), Math.Ceiling(box.East / step));
        var (south, north) = (Math.Floor(box.South / step), Math.Ceiling(box.North / step));
        for (var k = Math.Ceiling(box.West / step); k * step <= box.East; k++)
        {
            var lon = Round(k * step);
            lines.Add(new GridLine(GridLineKind.Meridian, lon, Pieces(south, north, i => new GeoPoint(lon, Math.Clamp(Round(i * step), -90, 90)))));
        }

        for (var k = Math.Ceiling(box.South / step); k * step <= box.North; k++)
        {
            var lat = Round(k * step);
            lines.Add(new GridLine(GridLineKind.Parallel, lat, Pieces(west, east, i => new GeoPoint(Round(i * step), lat))));
        }

        return lines;
    }

    private static List<GeoPoint> Pieces(double first, double last, Func<double, GeoPoint> at)
    {
        var points = new List<GeoPoint>();
        for (var i = first; i <= last; i++)
        {
            points.Add(at(i));
        }

        return points;
    }

    // Whole multiples of a step come out of the product a few ulps off; labels and tests want the round value.
    private static double Round(double degrees) => Math.Round(degrees, 9);

    private static IEnumerable<double> MinutesAndDegrees() =>
        new[] { 1.0, 2, 5, 10, 20, 30 }.Select(m => m / 60).Concat([1, 2, 5, 10, 20, 30]);
}
