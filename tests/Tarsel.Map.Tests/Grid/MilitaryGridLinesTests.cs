using System.Globalization;
using Tarsel.Map.Grid;
using Tarsel.Map.Projection;
using Tarsel.Map.Tests.Support;

namespace Tarsel.Map.Tests.Grid;

/// <summary>The UTM grid's lines checked point by point against GeographicLib's GeoConvert.</summary>
public class MilitaryGridLinesTests
{
    [Theory]
    [MemberData(nameof(Views))]
    public void Every_point_of_a_line_has_its_easting_or_northing_to_the_centimetre_in_its_own_zone(double lat, double lon, double zoom)
    {
        var lines = GridLines(lat, lon, zoom);
        Assert.NotEmpty(lines);
        Assert.Equal(lat >= 84 || lat <= -80, lines.Any(l => l.Zone == 0));
        var points = lines.SelectMany(l => l.Points.Select(p => (Line: l, Point: p))).ToList();

        // GeoConvert told which zone to project on gives the line's grid even on the zone's edge.
        var found = new List<string>();
        foreach (var zone in points.Select(p => p.Line.Zone).Distinct())
        {
            var ofZone = points.Where(p => p.Line.Zone == zone).ToList();
            var answers = GeoConvertTool.Convert($"-u -z {zone} -p 3", [.. ofZone.Select(p => Text(p.Point))]);
            for (var i = 0; i < ofZone.Count; i++)
            {
                var (line, point) = ofZone[i];
                var parts = answers[i].Split(' ');
                var value = double.Parse(parts[line.Kind == GridLineKind.Easting ? 1 : 2], CultureInfo.InvariantCulture);

                // On the equator GeoConvert answers in the north; a southern line's northing counts from 10 000 km.
                if (line.Kind == GridLineKind.Northing && !line.North && parts[0].EndsWith('n'))
                {
                    value += 10_000_000;
                }

                if (Math.Abs(value - line.Value) > 0.01)
                {
                    found.Add($"{line.Kind} {line.Value} of zone {line.Zone} at {Text(point)}: GeoConvert {answers[i]}");
                }
            }
        }

        Assert.True(found.Count == 0, string.Join("\n", found.Take(10)));
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Lines_stay_inside_their_zone_and_about_the_view(double lat, double lon, double zoom)
    {
        var box = GridPlaces.Box(lat, lon, zoom);
        var lines = GridLines(lat, lon, zoom);
        // Lines reach over the view's range of eastings and northings, to their first sample past it: near
        // the poles, where the grid's axes turn away from the meridians, that range is wider than the view.
        var (w, h) = (box.East - box.West, box.North - box.South);
        var near = new GeoBox(box.West - w, box.South - h, box.East + w, box.North + h);
        Assert.All(lines.SelectMany(l => l.Points), p => Assert.True(near.Contains(p), $"{Text(p)} far outside the view"));

        // The middle of each piece lies strictly inside the zone the line belongs to, as GeoConvert zones it.
        var middles = lines.SelectMany(l => l.Points.Zip(l.Points.Skip(1), (a, b) => (Line: l, Point: new GeoPoint((a.Lon + b.Lon) / 2, (a.Lat + b.Lat) / 2)))).ToList();
        var answers = GeoConvertTool.Convert("-u -p 0", [.. middles.Select(m => Text(m.Point))]);
        var wrong = middles.Select((m, i) => (m, answers[i])).Where(x => ZoneOf(x.Item2) != x.m.Line.Zone).ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(10).Select(x => $"{x.m.Line.Kind} {x.m.Line.Value} of zone {x.m.Line.Zone} at {Text(x.m.Point)}: GeoConvert {x.Item2}")));
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void No_line_of_the_step_is_missing_between_two_points_of_one_zone(double lat, double lon, double zoom)
    {
        var box = GridPlaces.Box(lat, lon, zoom);
        var lines = GridLines(lat, lon, zoom);
        var step = Step(lat, zoom);

        // A lattice over the view; between two neighbours in one zone and hemisphere every multiple of
        // the step their eastings (northings) span is crossed, so that zone has a line of it.
        const int Count = 24;
        var lattice = GridPlaces.Lattice(box, Count);

        var grid = GeoConvertTool.Convert("-u -p 3", [.. lattice.Select(Text)]).Select(a => a.Split(' ')).ToArray();
        var missing = new List<string>();
        for (var j = 0; j <= Count; j++)
        {
            for (var i = 0; i <= Count; i++)
            {
                var a = grid[(j * (Count + 1)) + i];
                foreach (var b in new[] { i < Count ? grid[(j * (Count + 1)) + i + 1] : null, j < Count ? grid[((j + 1) * (Count + 1)) + i] : null })
                {
                    if (b is null || a[0] != b[0])
                    {
                        continue;
                    }

                    foreach (var (kind, column) in new[] { (GridLineKind.Easting, 1), (GridLineKind.Northing, 2) })
                    {
                        var (low, high) = Ordered(Number(a[column]), Number(b[column]));
                        for (var v = Math.Ceiling(low / step) * step; v < high; v += step)
                        {
                            if (!lines.Any(l => l.Kind == kind && l.Value == v && (l.Zone == 0 ? "" : l.Zone.ToString("D2", CultureInfo.InvariantCulture)) + (l.North ? 'n' : 's') == a[0]))
                            {
                                missing.Add($"{kind} {v} of {a[0]}");
                            }
                        }
                    }
                }
            }
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct().Take(10)));
    }

    public static TheoryData<double, double, double> Views => GridPlaces.Views;

    private static List<GridLine> GridLines(double lat, double lon, double zoom) =>
        [.. MilitaryGridLines.ForView(GridPlaces.Box(lat, lon, zoom), zoom).Where(l => !l.IsBoundary)];

    private static double Step(double lat, double zoom) => GridIntervals.GridMetres(WebMercator.MetresPerPixel(lat, zoom))!.Value;

    private static (double, double) Ordered(double a, double b) => a < b ? (a, b) : (b, a);

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    // The polar grid answers with its hemisphere alone: zone 0.
    private static int ZoneOf(string answer) => char.IsDigit(answer[0]) ? int.Parse(answer[..2], CultureInfo.InvariantCulture) : 0;

    private static string Text(GeoPoint p) => GridPlaces.Text(p);
}
