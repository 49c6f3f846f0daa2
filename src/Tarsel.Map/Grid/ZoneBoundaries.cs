using Tarsel.Map.Projection;

namespace Tarsel.Map.Grid;

/// <summary>
/// The edges between UTM zones that cross a box: meridians between neighbouring cells of a row, and
/// the stretches of the row edges where the zone above differs from the zone below (the Norway and
/// Svalbard exceptions, and UTM's limits towards the polar grid).
/// </summary>
internal static class ZoneBoundaries
{
    public static void Add(GeoBox box, List<GridLine> lines)
    {
        foreach (var cell in UtmZoneCells.Within(new GeoBox(-180, box.South, 180, box.North)))
        {
            var west = cell.Box.West;
            if (west > box.West && west < box.East && west > -180)
            {
                lines.Add(new GridLine(GridLineKind.ZoneBoundary, west, [new GeoPoint(west, cell.Box.South), new GeoPoint(west, cell.Box.North)]));
            }
        }

        var rows = UtmZoneCells.RowLatitudes;
        for (var i = 0; i < rows.Count; i++)
        {
            var lat = rows[i];
            if (lat <= box.South || lat >= box.North)
            {
                continue;
            }

            var limit = i == 0 || i == rows.Count - 1;
            AddParallel(box, lat, limit, lines);
        }
    }

    // Runs of whole degrees along a row edge where the zones on its two sides differ.
    private static void AddParallel(GeoBox box, double lat, bool limit, List<GridLine> lines)
    {
        double? start = null;
        var first = (int)Math.Floor(box.West);
        var last = (int)Math.Ceiling(box.East);
        for (var lon = first; lon <= last; lon++)
        {
            var differs = lon < last && (limit || UtmZoneCells.ZoneAt(lat, lon + 0.5, above: true) != UtmZoneCells.ZoneAt(lat, lon + 0.5, above: false));
            if (differs && start is null)
            {
                start = Math.Max(lon, box.West);
            }
            else if (!differs && start is { } west)
            {
                lines.Add(new GridLine(GridLineKind.ZoneBoundary, lat, [new GeoPoint(west, lat), new GeoPoint(Math.Min(lon, box.East), lat)]));
                start = null;
            }
        }
    }
}
