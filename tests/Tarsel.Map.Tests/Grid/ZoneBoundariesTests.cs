/*
 * Checks the grid's boundary lines against the zones GeoConvert names for the same places. Two
 * theories run over the shared views in opposite directions: one starts from the edges and asks
 * for different zones on their two sides, which finds edges too many, and the other starts from a
 * lattice of points and asks for an edge between neighbours of different zones, which finds edges
 * left out. The remaining tests need no tool: they pin known edges around Norway, Svalbard and the
 * antimeridian by their coordinates.
 */
using System.Globalization;
using Tarsel.Map.Geodesy;
using Tarsel.Map.Grid;
using Tarsel.Map.Projection;
using Tarsel.Map.Tests.Support;

namespace Tarsel.Map.Tests.Grid;

/// <summary>The zone edges of the grid checked against GeoConvert's zones on both sides of them.</summary>
public class ZoneBoundariesTests
{
    /// <summary>
    /// Degrees by which a probe is moved off its edge, about 0.1 m of latitude.
    /// </summary>
    private const double Side = 1e-6;

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_edge_has_different_zones_on_its_two_sides(double lat, double lon, double zoom)
    {
        var box = GridPlaces.Box(lat, lon, zoom);
        var edges = Edges(box);
        var probes = new List<(GridLine Edge, GeoPoint A, GeoPoint B)>();
        foreach (var edge in edges)
        {
            var (from, to) = (edge.Points[0], edge.Points[^1]);
            // Probes sit at the eighths 1 to 7 and leave out the ends, where other edges meet and
            // a step aside could land in a third zone. An edge from latitude 56 to 64 is probed at
            // 57, 58 and so on to 63.
            for (var i = 1; i < 8; i++)
            {
                var p = new GeoPoint(from.Lon + ((to.Lon - from.Lon) * i / 8), from.Lat + ((to.Lat - from.Lat) * i / 8));
                var meridian = from.Lon == to.Lon;
                probes.Add((edge, meridian ? p with { Lon = p.Lon - Side } : p with { Lat = p.Lat - Side }, meridian ? p with { Lon = p.Lon + Side } : p with { Lat = p.Lat + Side }));
            }
        }

        // One run of the tool answers for all probes. Answers are matched by position: the two
        // sides of probe i are at 2i and 2i + 1. The hemisphere letter is cut off the first word,
        // so that the zones alone are compared.
        var zones = GeoConvertTool.Convert("-u -p 0", [.. probes.SelectMany(p => new[] { Text(p.A), Text(p.B) })]).Select(a => a.Split(' ')[0].TrimEnd('n', 's')).ToArray();
        var same = probes.Where((p, i) => zones[2 * i] == zones[(2 * i) + 1]).Select(p => $"{p.Edge.Value} at {Text(p.A)}").ToList();
        Assert.True(same.Count == 0, string.Join("\n", same.Take(10)));
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Two_neighbouring_points_of_different_zones_have_an_edge_between_them(double lat, double lon, double zoom)
    {
        var box = GridPlaces.Box(lat, lon, zoom);
        var edges = Edges(box);
        const int Count = 40;
        var lattice = GridPlaces.Lattice(box, Count);

        var zones = GeoConvertTool.Convert("-u -p 0", [.. lattice.Select(Text)]).Select(a => a.Split(' ')[0].TrimEnd('n', 's')).ToArray();
        var missing = new List<string>();
        for (var j = 0; j <= Count; j++)
        {
            for (var i = 0; i <= Count; i++)
            {
                // Points are numbered row by row, 41 to a row, so the right neighbour is a + 1 and
                // the one above is a + 41. The checks on i and j keep the last column from being
                // joined to the next row and the last row from running past the end.
                var a = (j * (Count + 1)) + i;
                if (i < Count && zones[a] != zones[a + 1] && !edges.Any(e => Crosses(e, lattice[a], lattice[a + 1])))
                {
                    missing.Add($"{zones[a]} {Text(lattice[a])} to {zones[a + 1]} {Text(lattice[a + 1])}");
                }

                var above = a + Count + 1;
                if (j < Count && zones[a] != zones[above] && !edges.Any(e => Crosses(e, lattice[a], lattice[above])))
                {
                    missing.Add($"{zones[a]} {Text(lattice[a])} to {zones[above]} {Text(lattice[above])}");
                }
            }
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing.Take(10)));
    }

    [Fact]
    public void The_widened_zones_of_norway_and_svalbard_move_the_edges()
    {
        var norway = Edges(new GeoBox(0, 55, 13, 65));
        Assert.Contains(norway, e => e.Value == 3 && e.Points[0].Lat == 56 && e.Points[^1].Lat == 64);
        // Zone 32 reaches west to 3 degrees between latitudes 56 and 64, so no edge at 6 may
        // overlap that band. One that ends at 56 or starts at 64 is allowed.
        Assert.DoesNotContain(norway, e => e.Value == 6 && e.Points[0].Lat < 64 && e.Points[^1].Lat > 56);
        Assert.Contains(norway, e => e.Value == 56 && e.Points[0].Lon == 3 && e.Points[^1].Lon == 6);

        var svalbard = Edges(new GeoBox(0, 70, 45, 84.5));
        // The whole list is compared, so an extra meridian edge starting at 72 fails as well as a
        // missing one.
        Assert.Equal([9, 21, 33, 42], svalbard.Where(e => e.Points[0].Lat == 72 && e.Points[0].Lon == e.Points[^1].Lon).Select(e => e.Value).Order());
        Assert.Contains(svalbard, e => e.Value == 84 && e.Points[0].Lon == 0 && e.Points[^1].Lon == 45);
    }

    [Theory]
    [InlineData(179.2, 180, -17, -16, 180)]
    [InlineData(-180, -179.3, 64, 65, -180)]
    [InlineData(-180, -179.3, 83, 84.3, -180)]
    public void A_view_at_the_end_of_the_world_shows_the_zone_edge_of_the_antimeridian_where_zones_are(double west, double east, double south, double north, double meridian)
    {
        var edges = Edges(new GeoBox(west, south, east, north));
        var edge = Assert.Single(edges, e => e.Points[0].Lon == meridian && e.Points[^1].Lon == meridian);
        // In the last case the view reaches 84.3, past the end of the UTM zones, so the edge has
        // to reach just that limit.
        Assert.True(edge.Points[0].Lat <= south && edge.Points[^1].Lat >= Math.Min(north, UniversalGrid.MaxUtmLatitude), $"{edge.Points[0]} to {edge.Points[^1]}");

        // No zone edge runs up the antimeridian in the polar cap.
        Assert.DoesNotContain(Edges(new GeoBox(-180, 84.5, -179, 85)), e => e.Points[0].Lon == -180);
    }

    /// <summary>
    /// MemberData looks for the name in the test class, so the shared views are passed on here.
    /// </summary>
    public static TheoryData<double, double, double> Views => GridPlaces.Views;

    private static List<GridLine> Edges(GeoBox box) => [.. MilitaryGridLines.Build(box, step: null).Where(l => l.IsBoundary)];

    // Neighbours lie on one parallel or one meridian; an edge crosses their join when it lies across it.
    private static bool Crosses(GridLine edge, GeoPoint a, GeoPoint b)
    {
        var (from, to) = (edge.Points[0], edge.Points[^1]);
        if (from.Lon == to.Lon)
        {
            // The edge must lie strictly between the two points, while its own ends count as part
            // of it. An edge at longitude 9 from 72 to 84 crosses the join of 8.9 and 9.1 at
            // latitude 75, but not that of 9 and 9.2. This needs edges whose points run northwards
            // or eastwards.
            return a.Lat == b.Lat && Math.Min(a.Lon, b.Lon) < from.Lon && from.Lon < Math.Max(a.Lon, b.Lon) && from.Lat <= a.Lat && a.Lat <= to.Lat;
        }

        return a.Lon == b.Lon && Math.Min(a.Lat, b.Lat) < from.Lat && from.Lat < Math.Max(a.Lat, b.Lat) && from.Lon <= a.Lon && a.Lon <= to.Lon;
    }

    private static string Text(GeoPoint p) => GridPlaces.Text(p);
}
