using System.Numerics;
using NetTopologySuite.Geometries;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;

namespace Kavelin.Layers;

/// <summary>
/// The feature of the shown layers under a point of the screen: the one drawn last (the top layer's, the
/// file's later one) whose dot, stroke or filled inside is within reach of the point.
/// </summary>
public static class LayerHitTest
{
    /// <summary>
    /// The layer and feature at <paramref name="gui"/> (GUI pixels of <paramref name="view"/>) within
    /// <paramref name="reach"/> pixels, or null when none is there.
    /// </summary>
    public static (MapLayer Layer, ReferenceFeature Feature)? At(IReadOnlyList<MapLayer> layers, MapViewport view, Vector2 gui, float reach)
    {
        var near = new List<int>();
        var (wx, wy) = view.GuiToWorld(gui);
        var at = WebMercator.FromWorld(wx, wy);
        var pressed = new Point(at.Lon, at.Lat);
        var box = new Envelope();
        foreach (var corner in new[] { gui - new Vector2(reach), gui + new Vector2(reach), new Vector2(gui.X - reach, gui.Y + reach), new Vector2(gui.X + reach, gui.Y - reach) })
        {
            var (x, y) = view.GuiToWorld(corner);
            box.ExpandToInclude(x, y);
        }

        for (var l = layers.Count - 1; l >= 0; l--)
        {
            var layer = layers[l];
            if (!layer.Visible)
            {
                continue;
            }

            var items = layer.Pieces.Items;
            var meeting = layer.Pieces.Meeting(box, near);
            for (var k = meeting.Count - 1; k >= 0; k--)
            {
                var piece = items[meeting[k]];
                if (Hits(piece, layer.Layer.Features[piece.Feature], pressed, view, gui, reach))
                {
                    return (layer, layer.Layer.Features[piece.Feature]);
                }
            }
        }

        return null;
    }

    private static bool Hits(LayerPiece piece, ReferenceFeature feature, Point pressed, MapViewport view, Vector2 gui, float reach)
    {
        if (piece.Element is not { } element)
        {
            return Vector2.Distance(view.GeoToGui(piece.Lon, piece.Lat), gui) <= reach;
        }

        var points = element.Points;
        var closed = element is MapPolygon;
        var previous = view.GeoToGui(points[closed ? points.Count - 1 : 0].Lon, points[closed ? points.Count - 1 : 0].Lat);
        for (var i = closed ? 0 : 1; i < points.Count; i++)
        {
            var p = view.GeoToGui(points[i].Lon, points[i].Lat);
            if (Distance(gui, previous, p) <= reach)
            {
                return true;
            }

            previous = p;
        }

        // Inside a filled polygon and not in one of its holes: the feature's own geometry tells.
        return element is MapPolygon { FillColor: not null } && feature.Geometry.Covers(pressed);
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (t * ab));
    }
}
