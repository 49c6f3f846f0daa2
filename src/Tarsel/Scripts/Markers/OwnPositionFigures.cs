using Tarsel.Engine.Device;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Geodesy;
using Tarsel.Map.Projection;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// What the map draws round the own position besides its marker: the accuracy the receiver gives, as a
/// circle of that radius on the ground, and while moving the course, as a line to where a minute at the
/// present speed leads. Drawn anew only when the fix changes.
/// </summary>
public sealed class OwnPositionFigures
{
    /// <summary>Slowest speed, in metres a second, at which the course is drawn: below it a receiver's course is noise.</summary>
    public const float MovingSpeed = 0.5f;

    private const int CircleSegments = 48;
    private const double CourseSeconds = 60;
    private static readonly Color CircleBorder = new(0.12f, 0.53f, 1f, 0.85f);
    private static readonly Color CircleFill = new(0.12f, 0.53f, 1f, 0.18f);
    private static readonly Color CourseColour = new(0.05f, 0.28f, 0.63f, 1f);

    private LocationFix _drawn;

    /// <summary>The accuracy circle now on the map, or null.</summary>
    public MapPolygon? Circle { get; private set; }

    /// <summary>The course line now on the map, or null.</summary>
    public MapLine? Course { get; private set; }

    /// <summary>Puts the figures of <paramref name="fix"/> on <paramref name="map"/>, replacing those of an earlier fix.</summary>
    public void Show(MapView map, LocationFix fix)
    {
        if (fix == _drawn)
        {
            return;
        }

        _drawn = fix;
        Remove(map);
        if (fix.Accuracy is { } metres && float.IsFinite(metres) && metres > 0)
        {
            Circle = new MapPolygon(Ring(fix.Longitude, fix.Latitude, metres / 1000.0), CircleBorder, 2, CircleFill);
            map.Elements.Add(Circle);
        }

        if (fix is { Speed: >= MovingSpeed, Course: { } course } && float.IsFinite(course))
        {
            var ahead = GeoDestination.Destination(fix.Longitude, fix.Latitude, fix.Speed.Value * CourseSeconds / 1000.0, course);
            Course = new MapLine([new GeoPoint(fix.Longitude, fix.Latitude), ahead], CourseColour, 4);
            map.Elements.Add(Course);
        }
    }

    /// <summary>Takes the figures off <paramref name="map"/>.</summary>
    public void Remove(MapView map)
    {
        if (Circle is not null)
        {
            map.Elements.Remove(Circle);
            Circle = null;
        }

        if (Course is not null)
        {
            map.Elements.Remove(Course);
            Course = null;
        }
    }

    private static GeoPoint[] Ring(double lon, double lat, double radiusKm)
    {
        var points = new GeoPoint[CircleSegments];
        for (var i = 0; i < CircleSegments; i++)
        {
            points[i] = GeoDestination.Destination(lon, lat, radiusKm, 360.0 * i / CircleSegments);
        }

        return points;
    }
}
