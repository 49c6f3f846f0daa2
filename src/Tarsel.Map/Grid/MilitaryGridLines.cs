using Tarsel.Map.Geodesy;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Grid;

/// <summary>
/// The UTM grid's lines over a box: in each zone cell the box meets, and in the polar grid's caps beyond
/// UTM's latitudes (zone 0), the lines of constant easting and northing at the step given, each cut
/// where it leaves the cell (a zone's grid stops at its edge, the widened zones of Norway and Svalbard
/// included); then the zone edges that cross the box. Lines
/// reach a little past the box, to their next sample beyond it (see <see cref="GridTrace"/>).
/// </summary>
public static class MilitaryGridLines
{
    // Samples along a line per step of the grid: the lines bend little over one step.
    private const int SamplesPerStep = 4;

    // Samples along each side of a cell when its range of eastings and northings is measured.
    private const int EdgeSamples = 16;

    // The polar grid's caps, as cells of zone 0.
    private static readonly UtmZoneCell[] PolarCaps =
    [
        new(0, true, new GeoBox(-180, UniversalGrid.MaxUtmLatitude, 180, 90), new GeoBox(-180, UniversalGrid.MaxUtmLatitude, 180, 90)),
        new(0, false, new GeoBox(-180, -90, 180, UniversalGrid.MinUtmLatitude), new GeoBox(-180, -90, 180, UniversalGrid.MinUtmLatitude)),
    ];

    /// <summary>The lines for a view of a box at a web mercator zoom: the step from the ground scale at the box's middle.</summary>
    public static List<GridLine> ForView(GeoBox box, double zoom)
    {
        var step = GridIntervals.GridMetres(WebMercator.MetresPerPixel((box.South + box.North) / 2, zoom));
        return Build(box, step, EdgePiece(zoom));
    }

    /// <summary>The degrees the zone edges are cut at for a zoom: some 256 to 512 pixels, the same at every place.</summary>
    public static double EdgePiece(double zoom) => 360 / Math.Pow(2, Math.Floor(zoom));

    /// <summary>The lines of the grid at <paramref name="step"/> metres (none when null) and the zone edges, cut every <paramref name="edgePiece"/> degrees, within a box.</summary>
    public static List<GridLine> Build(GeoBox box, double? step, double edgePiece = 1)
    {
        var lines = new List<GridLine>();
        var caps = PolarCaps.Select(c => c with { Box = c.Box.Intersect(box) }).Where(c => !c.Box.IsEmpty);
        foreach (var cell in UtmZoneCells.Within(box).Concat(caps))
        {
            if (step is { } metres)
            {
                AddCellLines(cell, metres, lines);
            }
        }

        ZoneBoundaries.Add(box, edgePiece, lines);
        return lines;
    }

    private static void AddCellLines(UtmZoneCell cell, double step, List<GridLine> lines)
    {
        var (minE, maxE, minN, maxN) = Range(cell);
        for (var k = Math.Ceiling(minE / step); k * step <= maxE; k++)
        {
            var easting = k * step;
            AddRuns(GridLineKind.Easting, easting, cell, n => Point(cell, easting, n), minN, maxN, step, lines);
        }

        for (var k = Math.Ceiling(minN / step); k * step <= maxN; k++)
        {
            var northing = k * step;
            AddRuns(GridLineKind.Northing, northing, cell, e => Point(cell, e, northing), minE, maxE, step, lines);
        }
    }

    // Sampled along the whole cell, not the box, so the samples and the cut at the zone's edge are the same for every view.
    private static void AddRuns(GridLineKind kind, double value, UtmZoneCell cell, Func<double, GeoPoint> at, double from, double to, double step, List<GridLine> lines)
    {
        var spacing = step / SamplesPerStep;
        foreach (var run in GridTrace.Runs(at, (long)Math.Floor(from / spacing), (long)Math.Ceiling(to / spacing), spacing, cell.Whole).SelectMany(SplitAtAntimeridian))
        {
            // A central meridian that is also the zone's edge (31V ends at 3° E) is the zone boundary's line.
            if (OnEdge(run, cell.Whole.West) || OnEdge(run, cell.Whole.East))
            {
                continue;
            }

            lines.Add(new GridLine(kind, value, run, cell.Zone, cell.North));
        }
    }

    private static bool OnEdge(List<GeoPoint> run, double lon) => run.TrueForAll(p => Math.Abs(p.Lon - lon) < 1e-9);

    private static GeoPoint Point(UtmZoneCell cell, double easting, double northing)
    {
        var (lat, lon) = cell.Zone == 0
            ? UniversalGrid.FromUps(cell.North, easting, northing)
            : UniversalGrid.FromUtm(cell.Zone, cell.North, easting, northing);
        return new GeoPoint(lon, lat);
    }

    private static (double Easting, double Northing) Grid(UtmZoneCell cell, double lat, double lon) => cell.Zone == 0
        ? UniversalGrid.ToUps(cell.North, lat, lon)
        : UniversalGrid.ToUtm(cell.Zone, cell.North, lat, lon);

    // A polar grid line goes round the pole across the antimeridian: the map draws each side of it apart.
    private static IEnumerable<List<GeoPoint>> SplitAtAntimeridian(List<GeoPoint> run)
    {
        var start = 0;
        for (var i = 1; i < run.Count; i++)
        {
            if (Math.Abs(run[i].Lon - run[i - 1].Lon) > 180)
            {
                if (i - start >= 2)
                {
                    yield return run.GetRange(start, i - start);
                }

                start = i;
            }
        }

        if (run.Count - start >= 2)
        {
            yield return start == 0 ? run : run.GetRange(start, run.Count - start);
        }
    }

    // Eastings and northings of a cell reach their extremes on its edges (the projection has no
    // stationary point), so samples of the four edges bound them; a sliver more covers the samples' gaps.
    private static (double MinE, double MaxE, double MinN, double MaxN) Range(UtmZoneCell cell)
    {
        var b = cell.Box;
        var (minE, maxE, minN, maxN) = (double.MaxValue, double.MinValue, double.MaxValue, double.MinValue);
        for (var i = 0; i <= EdgeSamples; i++)
        {
            var f = (double)i / EdgeSamples;
            var lon = b.West + ((b.East - b.West) * f);
            var lat = b.South + ((b.North - b.South) * f);
            foreach (var (pLat, pLon) in new[] { (b.South, lon), (b.North, lon), (lat, b.West), (lat, b.East) })
            {
                var (e, n) = Grid(cell, pLat, pLon);
                (minE, maxE, minN, maxN) = (Math.Min(minE, e), Math.Max(maxE, e), Math.Min(minN, n), Math.Max(maxN, n));
            }
        }

        var pad = Math.Max(maxE - minE, maxN - minN) * 0.01;
        return (minE - pad, maxE + pad, minN - pad, maxN + pad);
    }
}
