using System.Numerics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>Where a marker's picture lies on the screen: its four corners in GUI pixels, turned about its anchor.</summary>
public static class MarkerGeometry
{
    /// <summary>Picture size in GUI pixels: the longer side is <paramref name="unitPixels"/> × the marker's scale.</summary>
    public static Vector2 Size(MapMarker marker, float unitPixels)
    {
        var side = unitPixels * marker.Scale;
        var t = marker.Texture;
        if (t is null || t.Width == t.Height)
        {
            return new Vector2(side, side);
        }

        return t.Width > t.Height ? new Vector2(side, side * t.Height / t.Width) : new Vector2(side * t.Width / t.Height, side);
    }

    /// <summary>The offset of the picture's top-left corner from the anchor, before turning.</summary>
    public static Vector2 TopLeftOffset(MarkerAlign align, Vector2 size) => align switch
    {
        MarkerAlign.Top => new(-size.X / 2, 0),
        MarkerAlign.Bottom => new(-size.X / 2, -size.Y),
        MarkerAlign.Left => new(0, -size.Y / 2),
        MarkerAlign.Right => new(-size.X, -size.Y / 2),
        MarkerAlign.TopLeft => Vector2.Zero,
        MarkerAlign.TopRight => new(-size.X, 0),
        MarkerAlign.BottomLeft => new(0, -size.Y),
        MarkerAlign.BottomRight => new(-size.X, -size.Y),
        _ => -size / 2,
    };

    /// <summary>Writes the corners (top-left, top-right, bottom-right, bottom-left of the picture) into <paramref name="corners"/>.</summary>
    public static void Corners(MapViewport view, MapMarker marker, float unitPixels, Span<Vector2> corners)
    {
        var anchor = view.GeoToGui(marker.Longitude, marker.Latitude);
        var size = Size(marker, unitPixels);
        var tl = TopLeftOffset(marker.Align, size);
        var (sin, cos) = MathF.SinCos((marker.RotationDegrees - view.Rotation) * MathF.PI / 180f);
        Span<Vector2> local = [tl, tl + new Vector2(size.X, 0), tl + size, tl + new Vector2(0, size.Y)];
        for (var i = 0; i < 4; i++)
        {
            var p = local[i];
            corners[i] = anchor + new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
        }
    }

    /// <summary>True when a GUI point lies on the marker's (turned) picture.</summary>
    public static bool Contains(MapViewport view, MapMarker marker, float unitPixels, Vector2 gui)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(view, marker, unitPixels, c);
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % 4];
            var cross = ((b.X - a.X) * (gui.Y - a.Y)) - ((b.Y - a.Y) * (gui.X - a.X));
            var s = Math.Sign(cross);
            if (s == 0)
            {
                continue;
            }

            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }

        return true;
    }
}
