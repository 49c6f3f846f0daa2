using System.Numerics;
using SkiaSharp;
using Tarsel.Map.Grid;
using Tarsel.Map.Projection;

namespace Kavelin.Printing;

/// <summary>
/// The grid on the page: the map's own UTM lines at the plan's step, in the frame, with each line's label
/// in the band outside the frame where it leaves it, and the zone edges drawn bolder.
/// </summary>
public static class PageGrid
{
    /// <summary>The colour of the grid's lines and labels.</summary>
    public static readonly SKColor Ink = new(0x10, 0x3c, 0x8c);

    private const float LineWidth = 0.6f;
    private const float EdgeWidth = 1.4f;
    private const float LabelPoints = 7;
    private static readonly SKColor EdgeInk = new(0xd0, 0x60, 0x00);

    /// <summary>The grid's lines of a plan in frame points, with their labels' texts (empty for zone edges).</summary>
    public static List<(GridLine Line, Vector2[] Points, string Label)> Lines(PrintPlan plan, GridLabelFormat format)
    {
        var view = plan.View;
        var step = plan.GridStep;
        var lines = new List<(GridLine, Vector2[], string)>();
        var transform = view.WorldTransform();
        foreach (var line in MilitaryGridLines.Build(ViewBox.Of(view), step, MilitaryGridLines.EdgePiece(view.Zoom)))
        {
            var points = new Vector2[line.Points.Count];
            for (var i = 0; i < points.Length; i++)
            {
                var (x, y) = WebMercator.ToWorld(line.Points[i].Lon, line.Points[i].Lat);
                points[i] = transform.Apply(x, y);
            }

            lines.Add((line, points, step is { } s && !line.IsBoundary ? GridLabelText.For(line, s, format) : ""));
        }

        return lines;
    }

    /// <summary>Draws the grid into the frame and its labels around it; the canvas is in page points.</summary>
    public static void Draw(SKCanvas canvas, PrintPlan plan, GridLabelFormat format, PrintFonts fonts)
    {
        var frame = plan.Layout.Map;
        var lines = Lines(plan, format);
        using var ink = new SKPaint { Color = Ink, StrokeWidth = LineWidth, Style = SKPaintStyle.Stroke, IsAntialias = true };
        using var edge = new SKPaint { Color = EdgeInk, StrokeWidth = EdgeWidth, Style = SKPaintStyle.Stroke, IsAntialias = true };
        canvas.Save();
        canvas.ClipRect(frame);
        canvas.Translate(frame.Left, frame.Top);
        foreach (var (line, points, _) in lines)
        {
            using var path = PagePaths.Polyline(points);
            canvas.DrawPath(path, line.IsBoundary ? edge : ink);
        }

        canvas.Restore();

        using var font = fonts.At(LabelPoints);
        using var text = new SKPaint { Color = Ink, IsAntialias = true };
        var crossings = new List<(Vector2 At, Vector2 Inward)>();
        var placed = new List<SKRect>();
        foreach (var (_, points, label) in lines)
        {
            if (label.Length == 0)
            {
                continue;
            }

            crossings.Clear();
            GridEdgeLabels.Crossings(points, frame.Width, frame.Height, crossings);
            foreach (var (at, inward) in crossings)
            {
                Label(canvas, frame, at, inward, label, font, text, placed);
            }
        }
    }

    // Outside the frame, beside where the line leaves it: under or over it for the top and bottom edges,
    // to its left or right for the side edges.
    // A label that would cover one already written (two lines leaving near a corner) is left out.
    private static void Label(SKCanvas canvas, SKRect frame, Vector2 at, Vector2 inward, string label, SKFont font, SKPaint paint, List<SKRect> placed)
    {
        var x = frame.Left + at.X;
        var y = frame.Top + at.Y;
        const float Gap = 2;
        var width = font.MeasureText(label);
        SKPoint origin;
        SKTextAlign align;
        if (inward.Y != 0)
        {
            origin = new SKPoint(x, inward.Y > 0 ? y - Gap - font.Metrics.Descent : y + Gap - font.Metrics.Ascent);
            align = SKTextAlign.Center;
        }
        else
        {
            origin = new SKPoint(inward.X > 0 ? x - Gap : x + Gap, y - ((font.Metrics.Ascent + font.Metrics.Descent) / 2));
            align = inward.X > 0 ? SKTextAlign.Right : SKTextAlign.Left;
        }

        var left = align switch { SKTextAlign.Center => origin.X - (width / 2), SKTextAlign.Right => origin.X - width, _ => origin.X };
        var box = new SKRect(left - 1, origin.Y + font.Metrics.Ascent, left + width + 1, origin.Y + font.Metrics.Descent);
        if (placed.Any(p => p.IntersectsWith(box)))
        {
            return;
        }

        placed.Add(box);
        canvas.DrawText(label, origin.X, origin.Y, align, font, paint);
    }
}
