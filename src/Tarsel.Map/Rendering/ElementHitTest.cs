using System.Numerics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>Whether a screen point falls on a line's stroke or a polygon, in GUI pixels.</summary>
public static class ElementHitTest
{
    /// <summary>True when <paramref name="gui"/> lies within <paramref name="tolerance"/> pixels of the element's stroke, or inside a filled polygon.</summary>
    public static bool Hits(MapViewport view, MapDrawingElement element, Vector2 gui, float tolerance)
    {
        var points = element.Points;
        var n = points.Count;
        if (n == 0)
        {
            return false;
        }

        var closed = element is MapPolygon;
        var first = Project(view, points[0]);
        var prev = first;
        var inside = false;
        for (var i = 1; i <= n; i++)
        {
            if (i == n && !closed)
            {
                break;
            }

            var cur = i == n ? first : Project(view, points[i]);
            if (DistanceToSegment(gui, prev, cur) <= tolerance)
            {
                return true;
            }

            // Even-odd crossing count for the inside test.
            if ((prev.Y > gui.Y) != (cur.Y > gui.Y) && gui.X < prev.X + ((cur.X - prev.X) * (gui.Y - prev.Y) / (cur.Y - prev.Y)))
            {
                inside = !inside;
            }

            prev = cur;
        }

        return n == 1 ? Vector2.Distance(gui, first) <= tolerance : element is MapPolygon { FillColor: not null } && n >= 3 && inside;
    }

    /// <summary>Distance from a point to a segment.</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static Vector2 Project(MapViewport view, Projection.GeoPoint p) => view.GeoToGui(p.Lon, p.Lat);
}
