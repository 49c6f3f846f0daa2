using Tarsel.Map.Projection;

namespace Tarsel.Map.Grid;

/// <summary>
/// The edges between UTM zones that cross a box: meridians between neighbouring cells of a row, and
/// the stretches of the row edges where the zone above differs from the zone below (the Norway and
/// Svalbard exceptions, and UTM's limits towards the polar grid).
/// </summary>
internal static class ZoneBoundaries
{
    /// <summary>Adds the edges crossing a box, cut at whole multiples of <paramref name="piece"/> degrees (and reaching to the first past the box), so that another view's edges have the same pieces.</summary>
    public static void Add(GeoBox box, double piece, List<GridLine> lines)
    {
        foreach (var cell in UtmZoneCells.Within(new GeoBox(-180, box.South, 180, box.North)))
        {
            var west = cell.Whole.West;
            if (west > box.West && west < box.East && west > -180)
            {
                AddMeridian(cell, west, box, piece, lines);
            }

            // The antimeridian, between zones 60 and 1, is where the map's world ends on either side: drawn
            // wherever a view reaches it (the polar caps have no zones there).
            if (cell.Zone != 0 && west <= -180 && box.West <= -180)
            {
                AddMeridian(cell, -180, box, piece, lines);
            }

            if (cell.Zone != 0 && cell.Whole.East >= 180 && box.East >= 180)
            {
                AddMeridian(cell, 180, box, piece, lines);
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
            AddParallel(box, lat, limit, piece, lines);
        }
    }

    private static void AddMeridian(UtmZoneCell cell, double lon, GeoBox box, double piece, List<GridLine> lines)
    {
        var points = Pieces(cell.Whole.South, cell.Whole.North, box.South, box.North, piece).Select(lat => new GeoPoint(lon, lat));
        lines.Add(new GridLine(GridLineKind.ZoneBoundary, lon, [.. points]));
    }

    // Runs of whole degrees along a row edge where the zones on its two sides differ.
    private static void AddParallel(GeoBox box, double lat, bool limit, double piece, List<GridLine> lines)
    {
        int? start = null;
        var first = (int)Math.Floor(box.West);
        var last = (int)Math.Ceiling(box.East);
        for (var lon = first; lon <= last; lon++)
        {
            var differs = lon < last && (limit || UtmZoneCells.ZoneAt(lat, lon + 0.5, above: true) != UtmZoneCells.ZoneAt(lat, lon + 0.5, above: false));
            if (differs && start is null)
            {
                start = lon;
            }
            else if (!differs && start is { } west)
            {
                var points = Pieces(west, lon, box.West, box.East, piece).Select(l => new GeoPoint(l, lat));
                lines.Add(new GridLine(GridLineKind.ZoneBoundary, lat, [.. points]));
                start = null;
            }
        }
    }

    // Multiples of the piece from the last at or before `low` to the first at or after `high`, kept within the edge's own ends.
    private static List<double> Pieces(double from, double to, double low, double high, double piece)
    {
        var values = new List<double> { Math.Max(from, Math.Floor(low / piece) * piece) };
        for (var k = Math.Floor(low / piece) + 1; k * piece < Math.Min(to, Math.Ceiling(high / piece) * piece); k++)
        {
            if (k * piece > values[^1])
            {
                values.Add(k * piece);
            }
        }

        values.Add(Math.Min(to, Math.Ceiling(high / piece) * piece));
        return values;
    }
}
