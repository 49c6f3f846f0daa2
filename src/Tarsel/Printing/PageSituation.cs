using System.Numerics;
using Kavelin.Situations;
using SkiaSharp;
using Tarsel.Map.Projection;
using Tarsel.Map.View;

namespace Kavelin.Printing;

/// <summary>
/// The situation on the page, as vectors at their size on paper: the drawn lines in their colour with
/// their texture laid along them as the map lays it, then the symbols' pictures turned as the map turns
/// them, with their typed values as text.
/// </summary>
public static class PageSituation
{
    /// <summary>The texture of a plain line, drawn as a plain stroke.</summary>
    public const string SolidTexture = "Textures/Solid";

    private const float ValuePoints = 7;

    /// <summary>The width of a drawn line on paper, points.</summary>
    public static float LineWidth => DrawingManager.LINE_WIDTH * PrintScale.PointsPerReferencePixel;

    /// <summary>The longer side of a symbol's picture on paper, points.</summary>
    public static float SymbolSide(float symbolScale) => MapView.DefaultMarkerBaseSize * symbolScale * PrintScale.PointsPerReferencePixel;

    /// <summary>Where a position lies in the frame, points from its top-left corner.</summary>
    public static Vector2 Place(PrintPlan plan, double longitude, double latitude) => plan.View.GeoToGui(longitude, latitude);

    /// <summary>Draws the lines and symbols into the frame (clipped to it); a symbol without a readable picture is drawn as a ring.</summary>
    public static void Draw(SKCanvas canvas, PrintPlan plan, Situation situation, PrintPictures pictures, PrintFonts fonts)
    {
        var frame = plan.Layout.Map;
        canvas.Save();
        canvas.ClipRect(frame);
        canvas.Translate(frame.Left, frame.Top);
        var transform = plan.View.WorldTransform();
        foreach (var line in situation.Lines)
        {
            DrawLine(canvas, transform, line, pictures);
        }

        DrawMeasured(canvas, transform, situation);

        var side = SymbolSide(plan.Options.SymbolScale);
        using var font = fonts.At(ValuePoints, bold: true);
        foreach (var symbol in situation.Symbols)
        {
            DrawSymbol(canvas, plan, symbol, side, pictures, font);
        }

        canvas.Restore();
    }

    /// <summary>The turn on the page of a symbol, degrees clockwise: one that keeps its bearing turns against the view.</summary>
    public static float TurnOnPage(SituationSymbol symbol, float viewRotation) =>
        symbol.IgnoreRotation ? symbol.Rotation - viewRotation : symbol.Rotation;

    // The measuring tools' path and area, in the tools' own look.
    private static void DrawMeasured(SKCanvas canvas, WorldToGuiTransform transform, Situation situation)
    {
        const float Scale = PrintScale.PointsPerReferencePixel;
        if (situation.MeasuredArea.Count >= 3)
        {
            using var area = PagePaths.Polygon([.. Places(transform, situation.MeasuredArea).Select(p => new SKPoint(p.X, p.Y))]);
            using var fill = new SKPaint { Color = PrintPictures.ToSkia(Area.FillColor), IsAntialias = true };
            using var outline = new SKPaint { Color = PrintPictures.ToSkia(Area.OutlineColor), Style = SKPaintStyle.Stroke, StrokeWidth = Area.OutlineWidth * Scale, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
            canvas.DrawPath(area, fill);
            canvas.DrawPath(area, outline);
        }

        if (situation.MeasuredPath.Count >= 2)
        {
            using var path = PagePaths.Polyline(Places(transform, situation.MeasuredPath));
            foreach (var (colour, width) in new[] { (Distance.CasingColor, Distance.CasingWidth), (Distance.LineColor, Distance.LineWidth) })
            {
                using var paint = new SKPaint { Color = PrintPictures.ToSkia(colour), Style = SKPaintStyle.Stroke, StrokeWidth = width * Scale, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
                canvas.DrawPath(path, paint);
            }
        }
    }

    private static Vector2[] Places(WorldToGuiTransform transform, IReadOnlyList<Vector2> points)
    {
        var places = new Vector2[points.Count];
        for (var i = 0; i < places.Length; i++)
        {
            var (x, y) = WebMercator.ToWorld(points[i].X, points[i].Y);
            places[i] = transform.Apply(x, y);
        }

        return places;
    }

    private static void DrawLine(SKCanvas canvas, WorldToGuiTransform transform, SituationLine line, PrintPictures pictures)
    {
        if (line.Points.Count < 2)
        {
            return;
        }

        var points = Places(transform, line.Points);

        var width = LineWidth;
        var texture = line.Texture.Length == 0 || line.Texture == SolidTexture ? null : pictures.Texture(line.Texture, line.Color);
        if (texture is null)
        {
            using var path = PagePaths.Polyline(points);
            using var paint = new SKPaint { Color = PrintPictures.ToSkia(line.Color), Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
            canvas.DrawPath(path, paint);
            return;
        }

        Stamp(canvas, points, texture, width);
    }

    // The texture's picture is laid end to end along the line, one length of it every four widths (its
    // shape), each turned along the piece of line where it starts, as the map's texture runs along it.
    private static void Stamp(SKCanvas canvas, Vector2[] points, SKPicture texture, float width)
    {
        var length = 4 * width;
        var bounds = texture.CullRect;
        var scale = SKMatrix.CreateScale(length / Math.Max(1f, bounds.Width), width / Math.Max(1f, bounds.Height));
        var offset = SKMatrix.CreateTranslation(-bounds.Left, -bounds.Top - (bounds.Height / 2));
        var carried = 0f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            var piece = Vector2.Distance(a, b);
            if (piece <= 0)
            {
                continue;
            }

            var angle = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180 / MathF.PI;
            for (var at = carried; at < piece; at += length)
            {
                var where = Vector2.Lerp(a, b, at / piece);
                var matrix = SKMatrix.CreateTranslation(where.X, where.Y)
                    .PreConcat(SKMatrix.CreateRotationDegrees(angle))
                    .PreConcat(scale)
                    .PreConcat(offset);
                canvas.DrawPicture(texture, in matrix);
                carried = at + length - piece;
            }

            if (carried < 0)
            {
                carried = 0;
            }
        }
    }

    private static void DrawSymbol(SKCanvas canvas, PrintPlan plan, SituationSymbol symbol, float side, PrintPictures pictures, SKFont font)
    {
        var at = Place(plan, symbol.Longitude, symbol.Latitude);
        var picture = pictures.Symbol(symbol.Picture);
        var values = string.Join("  ", symbol.Values.Where(v => !string.IsNullOrWhiteSpace(v)));
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(TurnOnPage(symbol, plan.View.Rotation));
        if (picture is not null)
        {
            var bounds = picture.CullRect;
            var fit = side / Math.Max(1f, Math.Max(bounds.Width, bounds.Height));
            var matrix = SKMatrix.CreateScale(fit, fit).PreConcat(SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY));
            canvas.DrawPicture(picture, in matrix);
        }
        else
        {
            // Never left out without a mark: the place of a symbol whose picture is missing is still shown.
            using var ring = new SKPaint { Color = SKColors.Magenta, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, IsAntialias = true };
            canvas.DrawCircle(0, 0, side / 4, ring);
        }

        canvas.Restore();
        if (values.Length > 0)
        {
            // Texts stay upright, under the picture (in it for a text box).
            var baseline = symbol.Kind == nameof(MarkerType.TextBox) ? -(font.Metrics.Ascent + font.Metrics.Descent) / 2 : (side / 2) - font.Metrics.Ascent;
            // On a white backing rather than with a halo: a halo drawn as text would be found twice in the PDF.
            var width = font.MeasureText(values);
            var top = at.Y + baseline + font.Metrics.Ascent - 1;
            using var backing = new SKPaint { Color = SKColors.White.WithAlpha(220), IsAntialias = true };
            using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
            canvas.DrawRoundRect(SKRect.Create(at.X - (width / 2) - 2, top, width + 4, font.Metrics.Descent - font.Metrics.Ascent + 2), 1.5f, 1.5f, backing);
            canvas.DrawText(values, at.X, at.Y + baseline, SKTextAlign.Center, font, ink);
        }
    }
}
