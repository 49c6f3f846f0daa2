/*
 * Parses a whole GPX document and then collects its waypoints, routes and tracks, in that order,
 * as features of one layer. Because parsing ends before collecting starts, malformed XML anywhere
 * refuses the file and no partial layer results. Routes and track segments both go through Line,
 * whose null marks too few points; the caller then skips the route, or the track if no segment is
 * left. Details builds the properties for all three kinds.
 */
using System.Globalization;
using System.Xml;
using NetTopologySuite.Geometries;
using NetTopologySuite.IO;

namespace Kavelin.Layers;

/// <summary>
/// Reads GPX with NetTopologySuite's reader, over the safe XML reader: waypoints as points, routes as
/// lines, tracks as lines (one per segment, a multi-line for several), each with its name and details.
/// </summary>
internal static class GpxLayerReader
{
    private const string FewPoints = "a line of fewer than two points";

    /// <summary>
    /// Floating precision leaves coordinates unrounded, and 4326 marks the geometries as WGS84.
    /// </summary>
    private static readonly GeometryFactory Factory = new(new PrecisionModel(), 4326);

    private static readonly GpxReaderSettings Settings = new()
    {
        // Devices write odd versions, times and extra elements; the positions are what a layer needs.
        IgnoreVersionAttribute = true,
        IgnoreBadDateTime = true,
        IgnoreUnexpectedChildrenOfTopLevelElement = true,
    };

    public static LayerReadResult Read(LayerSource source)
    {
        GpxFile gpx;
        try
        {
            using var reader = SafeXml.Open(source.OpenFile(source.Path));
            gpx = GpxFile.ReadFrom(reader, Settings);
        }
        catch (XmlException ex)
        {
            throw new LayerRefusedException(SafeXml.Refusal(ex, "GPX"));
        }

        var collector = source.Collector();
        foreach (var waypoint in gpx.Waypoints)
        {
            // The waypoint itself is passed along because elevation, time and symbol are read from
            // it; routes and tracks pass null and get only description and comment.
            collector.Add(Factory.CreatePoint(Position(waypoint)), waypoint.Name, Details(waypoint.Description, waypoint.Comment, waypoint));
        }

        foreach (var route in gpx.Routes)
        {
            if (Line([.. route.Waypoints]) is { } line)
            {
                collector.Add(line, route.Name, Details(route.Description, route.Comment, null));
            }
            else
            {
                collector.Skip(FewPoints);
            }
        }

        foreach (var track in gpx.Tracks)
        {
            // A segment of one point (a device that lost its fix) is dropped; the track keeps the others.
            var segments = track.Segments.Select(s => Line([.. s.Waypoints])).OfType<LineString>().ToArray();
            // Segments of 1, 5 and 3 points leave two lines and so a multi-line; 1 and 5 leave a
            // plain line. A track with none left is counted as one skip, however many segments it
            // had.
            if (segments.Length == 0)
            {
                collector.Skip(FewPoints);
                continue;
            }

            collector.Add(segments.Length == 1 ? segments[0] : Factory.CreateMultiLineString(segments), track.Name, Details(track.Description, track.Comment, null));
        }

        return collector.ToResult(source.Path, LayerFormat.Gpx);
    }

    /// <summary>
    /// X is longitude and Y latitude, the order the rest of the layer code expects; swapping them
    /// would misplace every feature.
    /// </summary>
    private static Coordinate Position(GpxWaypoint waypoint) => new(waypoint.Longitude.Value, waypoint.Latitude.Value);

    /// <summary>
    /// The length is checked first because the geometry library throws on a line of a single point.
    /// </summary>
    private static LineString? Line(GpxWaypoint[] points) =>
        points.Length >= 2 ? Factory.CreateLineString([.. points.Select(Position)]) : null;

    private static FeatureProperty[] Details(string? description, string? comment, GpxWaypoint? waypoint)
    {
        var details = new List<FeatureProperty>();
        if (!string.IsNullOrWhiteSpace(description))
        {
            details.Add(new FeatureProperty("description", description.Trim()));
        }

        if (!string.IsNullOrWhiteSpace(comment))
        {
            details.Add(new FeatureProperty("comment", comment.Trim()));
        }

        // Only a missing elevation is left out; a height of 0 is kept as "0".
        if (waypoint?.ElevationInMeters is { } elevation)
        {
            details.Add(new FeatureProperty("elevation", elevation.ToString(CultureInfo.InvariantCulture)));
        }

        if (waypoint?.TimestampUtc is { } time)
        {
            // The invariant culture keeps the digits and separators the same on every machine;
            // fractions of a second are dropped.
            details.Add(new FeatureProperty("time", time.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)));
        }

        if (!string.IsNullOrWhiteSpace(waypoint?.SymbolText))
        {
            details.Add(new FeatureProperty("symbol", waypoint.SymbolText.Trim()));
        }

        return [.. details];
    }
}
