using Tarsel.Map.Geodesy;

namespace Tarsel.Map.Grid;

/// <summary>
/// The UTM zones cut into boxes of one zone and hemisphere: rows of latitude in which the zones keep
/// their widths (the equator, and the edges of the Norway and Svalbard exceptions, start a new row), each
/// cut at the longitudes where <see cref="UniversalGrid.Zone"/> changes.
/// </summary>
public static class UtmZoneCells
{
    // Latitudes where the zones' layout or the hemisphere changes, from UTM's southern to its northern limit.
    private static readonly double[] RowEdges = [UniversalGrid.MinUtmLatitude, 0, 56, 64, 72, UniversalGrid.MaxUtmLatitude];

    private static readonly UtmZoneCell[] All = Build();

    /// <summary>The latitudes where rows of cells meet, the limits of UTM included.</summary>
    public static IReadOnlyList<double> RowLatitudes => RowEdges;

    /// <summary>The cells that meet a box, each cut to it.</summary>
    public static IEnumerable<UtmZoneCell> Within(GeoBox box)
    {
        foreach (var cell in All)
        {
            var part = cell.Box.Intersect(box);
            if (!part.IsEmpty)
            {
                yield return cell with { Box = part };
            }
        }
    }

    /// <summary>The zone of a point inside UTM's latitudes, taken on the side of its row given by <paramref name="above"/> when it lies on a row edge.</summary>
    public static int ZoneAt(double latitude, double longitude, bool above) =>
        UniversalGrid.Zone(latitude + (above ? 1e-9 : -1e-9), longitude);

    private static UtmZoneCell[] Build()
    {
        var cells = new List<UtmZoneCell>();
        for (var row = 0; row + 1 < RowEdges.Length; row++)
        {
            var south = RowEdges[row];
            var north = RowEdges[row + 1];
            var middle = (south + north) / 2;

            // Every zone edge lies on a whole degree, so the zone of each degree's middle tells them.
            var west = -180;
            var zone = UniversalGrid.Zone(middle, west + 0.5);
            for (var lon = -179; lon <= 180; lon++)
            {
                var next = lon < 180 ? UniversalGrid.Zone(middle, lon + 0.5) : -1;
                if (next != zone)
                {
                    var box = new GeoBox(west, south, lon, north);
                    cells.Add(new UtmZoneCell(zone, south >= 0, box, box));
                    west = lon;
                    zone = next;
                }
            }
        }

        return [.. cells];
    }
}
