/*
 * Projects the features of reference layers into the map frame and paints them there. The public
 * Draw clips the canvas to the frame and moves its origin to the frame's corner, because the
 * plan's world transform yields points measured from that corner. It then makes a stroke and a
 * fill paint per feature and hands both to the private Draw, which picks the shape by geometry
 * type. Coordinates reach the canvas through Place, so dots, lines and rings share one projection.
 */
using Kavelin.Layers;
using NetTopologySuite.Geometries;
using SkiaSharp;
using Tarsel.Map.Projection;

namespace Kavelin.Printing;

/// <summary>
/// Other parties' reference layers on the page, under the situation: points as dots, lines as strokes and
/// areas lightly filled, in the file's style where it gives one.
/// </summary>
public static class PageLayers
{
    /// <summary>The colour of a feature whose file gives none.</summary>
    public static readonly SKColor Ink = new(0x7b, 0x1f, 0xa2);

    /// <summary>
    /// In reference pixels, like a style's own width; both are multiplied into points when the
    /// paint is made.
    /// </summary>
    private const float DefaultWidth = 2;
    /// <summary>
    /// About a quarter of full opacity (64 of 255), put on the stroke colour only when the style
    /// gives no fill.
    /// </summary>
    private const byte FillAlpha = 64;

    /// <summary>Draws the layers' features into the frame, clipped to it; the canvas is in page points.</summary>
    public static void Draw(SKCanvas canvas, PrintPlan plan, IReadOnlyList<ReferenceLayer> layers)
    {
        var frame = plan.Layout.Map;
        canvas.Save();
        // The clip must come before the translation: the frame is given in page points, so
        // clipping afterwards would shift it by its own offset.
        canvas.ClipRect(frame);
        canvas.Translate(frame.Left, frame.Top);
        var transform = plan.View.WorldTransform();
        foreach (var feature in layers.SelectMany(l => l.Features))
        {
            var stroke = feature.Style?.Stroke is { } s ? PrintPictures.ToSkia(s) : Ink;
            using var line = new SKPaint { Color = stroke, Style = SKPaintStyle.Stroke, StrokeWidth = (feature.Style?.Width ?? DefaultWidth) * PrintScale.PointsPerReferencePixel, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
            using var fill = new SKPaint { Color = feature.Style?.Fill is { } f ? PrintPictures.ToSkia(f) : stroke.WithAlpha(FillAlpha), Style = SKPaintStyle.Fill, IsAntialias = true };
            Draw(canvas, transform, feature.Geometry, line, fill);
        }

        canvas.Restore();
    }

    private static void Draw(SKCanvas canvas, WorldToGuiTransform transform, Geometry geometry, SKPaint line, SKPaint fill)
    {
        switch (geometry)
        {
            case Point point:
                var at = Place(transform, point.Coordinate);
                // The radius is twice the stroke width, so dots grow with the style. With a fully
                // transparent fill the line paint is used here too, leaving a ring.
                canvas.DrawCircle(at, 2 * line.StrokeWidth, fill.Color.Alpha == 0 ? line : fill);
                canvas.DrawCircle(at, 2 * line.StrokeWidth, line);
                break;
            case LineString lineString:
                using (var path = Path(transform, lineString.Coordinates, close: false))
                {
                    canvas.DrawPath(path, line);
                }

                break;
            case Polygon polygon:
                // Even-odd filling keeps the interior rings open as holes whichever way the rings
                // wind.
                using (var builder = new SKPathBuilder { FillType = SKPathFillType.EvenOdd })
                {
                    foreach (var ring in new[] { polygon.ExteriorRing }.Concat(polygon.InteriorRings))
                    {
                        Add(builder, transform, ring.Coordinates, close: true);
                    }

                    using var path = builder.Detach();
                    canvas.DrawPath(path, fill);
                    canvas.DrawPath(path, line);
                }

                break;
            // Multi-part geometries are collections too, so they recurse with the same paints; a
            // type matching no case draws nothing.
            case GeometryCollection collection:
                foreach (var part in collection.Geometries)
                {
                    Draw(canvas, transform, part, line, fill);
                }

                break;
        }
    }

    private static SKPath Path(WorldToGuiTransform transform, Coordinate[] coordinates, bool close)
    {
        using var builder = new SKPathBuilder();
        Add(builder, transform, coordinates, close);
        return builder.Detach();
    }

    private static void Add(SKPathBuilder builder, WorldToGuiTransform transform, Coordinate[] coordinates, bool close)
    {
        for (var i = 0; i < coordinates.Length; i++)
        {
            var p = Place(transform, coordinates[i]);
            if (i == 0)
            {
                builder.MoveTo(p);
            }
            else
            {
                builder.LineTo(p);
            }
        }

        if (close)
        {
            builder.Close();
        }
    }

    private static SKPoint Place(WorldToGuiTransform transform, Coordinate coordinate)
    {
        // X is the longitude and Y the latitude, the order ToWorld takes.
        var (x, y) = WebMercator.ToWorld(coordinate.X, coordinate.Y);
        var p = transform.Apply(x, y);
        return new SKPoint(p.X, p.Y);
    }
}
