/*
 * Turns points, used in the coordinates given, into a single-contour Skia path that the caller
 * must dispose; the two methods differ only in whether the contour is closed.
 */
using System.Numerics;
using SkiaSharp;

namespace Kavelin.Printing;

/// <summary>Paths of the page's lines.</summary>
public static class PagePaths
{
    /// <summary>The open polyline through <paramref name="points"/>.</summary>
    public static SKPath Polyline(ReadOnlySpan<Vector2> points)
    {
        using var builder = new SKPathBuilder();
        // No points give an empty path, and one point only a move with no segment.
        for (var i = 0; i < points.Length; i++)
        {
            if (i == 0)
            {
                builder.MoveTo(points[i].X, points[i].Y);
            }
            else
            {
                builder.LineTo(points[i].X, points[i].Y);
            }
        }

        return builder.Detach();
    }

    /// <summary>The closed polygon through <paramref name="points"/>.</summary>
    public static SKPath Polygon(params ReadOnlySpan<SKPoint> points)
    {
        using var builder = new SKPathBuilder();
        for (var i = 0; i < points.Length; i++)
        {
            if (i == 0)
            {
                builder.MoveTo(points[i]);
            }
            else
            {
                builder.LineTo(points[i]);
            }
        }

        // Adds the side from the last point back to the first: three points give two LineTo
        // segments and this third, so an outline has a join there, not two open ends.
        builder.Close();
        return builder.Detach();
    }
}
