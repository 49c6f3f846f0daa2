using System.Globalization;
using System.Numerics;
using Kavelin.Resources;
using Kavelin.Situations;
using SkiaSharp;
using Tarsel.Engine.Graphics;

namespace Kavelin.Printing;

/// <summary>
/// What a printed map carries around its frame: the frame's border, the information strip's fields (place,
/// officer, date and time, centre coordinates, scale, grid, map source), the scale bar, the north arrow
/// turned as the map is, and the notes of what the page lacks.
/// </summary>
public static class PageFurniture
{
    private const float CaptionPoints = 6.5f;
    private const float ValuePoints = 9;
    private const float NotePoints = 9;
    private const float BarHeight = 4;
    private static readonly double[] BarMetres = [100, 200, 250, 500, 1_000, 2_000, 2_500, 5_000, 10_000];
    private static readonly SKColor NoteInk = new(0xb0, 0x10, 0x10);

    /// <summary>The scale as the page writes it, e.g. "1:25 000" (a thin space between thousands would not copy well).</summary>
    public static string ScaleText(int scale) => "1:" + scale.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', ' ');

    /// <summary>The distance as the page writes it: metres below a kilometre, kilometres above.</summary>
    public static string DistanceText(double metres) => metres >= 1000
        ? string.Create(CultureInfo.InvariantCulture, $"{metres / 1000:0.##} km")
        : string.Create(CultureInfo.InvariantCulture, $"{metres:0} m");

    /// <summary>The longest round length whose bar on paper is no longer than <paramref name="maxPoints"/>.</summary>
    public static double BarLength(double metresPerPoint, double maxPoints) =>
        BarMetres.LastOrDefault(m => m / metresPerPoint <= maxPoints, BarMetres[0]);

    /// <summary>The strip's fields, caption and value, in reading order.</summary>
    public static List<(string Caption, string Value)> Fields(PrintPlan plan, Situation situation, string attribution)
    {
        var centre = plan.View.Center;
        var format = plan.Options.CoordinateFormat;
        return
        [
            (Texts.Print_FieldLocation, situation.Location),
            (Texts.Print_FieldOfficer, situation.UserName),
            (Texts.Print_FieldDate, situation.SavedAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)),
            (Texts.Print_FieldCentre, MeasurementUnits.Coordinates(new Vector2((float)centre.Lon, (float)centre.Lat), format, plan.Options.MgrsPrecision)),
            (Texts.Print_FieldScale, ScaleText(plan.Scale)),
            (Texts.Print_FieldGrid, plan.Options.IncludeGrid && plan.GridStep is { } step ? string.Format(CultureInfo.CurrentCulture, Texts.Print_GridEvery, DistanceText(step)) : Texts.Print_GridNone),
            (Texts.Print_FieldMap, attribution.Length == 0 ? plan.Options.MapSource : $"{plan.Options.MapSource} ({attribution})"),
        ];
    }

    /// <summary>Draws the frame's border, the strip, the scale bar and the north arrow; the canvas is in page points.</summary>
    public static void Draw(SKCanvas canvas, PrintPlan plan, IReadOnlyList<(string Caption, string Value)> fields, PrintFonts fonts)
    {
        using var border = new SKPaint { Color = SKColors.Black, Style = SKPaintStyle.Stroke, StrokeWidth = 0.8f, IsAntialias = true };
        canvas.DrawRect(plan.Layout.Map, border);
        var strip = plan.Layout.Strip;
        canvas.DrawRect(strip, border);

        // The fields take the strip's left three quarters in rows of three; the bar and the arrow the rest.
        using var caption = fonts.At(CaptionPoints);
        using var value = fonts.At(ValuePoints, bold: true);
        using var grey = new SKPaint { Color = new SKColor(0x55, 0x55, 0x55), IsAntialias = true };
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        var fieldsWidth = strip.Width * 0.75f;
        const int PerRow = 3;
        var rows = (fields.Count + PerRow - 1) / PerRow;
        var cellWidth = fieldsWidth / PerRow;
        var cellHeight = strip.Height / rows;
        for (var i = 0; i < fields.Count; i++)
        {
            var x = strip.Left + 4 + (i % PerRow * cellWidth);
            var y = strip.Top + (i / PerRow * cellHeight);
            canvas.DrawText(fields[i].Caption, x, y + 2 - caption.Metrics.Ascent, SKTextAlign.Left, caption, grey);
            // The last field of the strip has the rest of its row.
            var room = i == fields.Count - 1 ? fieldsWidth - (i % PerRow * cellWidth) : cellWidth;
            canvas.DrawText(PrintText.Fit(fields[i].Value, room - 8, value), x, y + 3 - caption.Metrics.Ascent - value.Metrics.Ascent, SKTextAlign.Left, value, ink);
        }

        var right = new SKRect(strip.Left + fieldsWidth, strip.Top, strip.Right, strip.Bottom);
        ScaleBar(canvas, plan, new SKRect(right.Left + 4, right.Top, right.Right - right.Height, right.Bottom), fonts);
        NorthArrow(canvas, plan, new SKPoint(right.Right - (right.Height / 2), right.MidY), right.Height * 0.36f, fonts);
    }

    /// <summary>Writes the notes (what the page lacks) at the top of the frame, each on its own backed lines.</summary>
    public static void Notes(SKCanvas canvas, SKRect frame, IReadOnlyList<string> notes, PrintFonts fonts)
    {
        const int MaxLines = 3;
        using var font = fonts.At(NotePoints, bold: true);
        using var backing = new SKPaint { Color = SKColors.White.WithAlpha(230) };
        using var ink = new SKPaint { Color = NoteInk, IsAntialias = true };
        var room = frame.Width - 24;
        var height = font.Metrics.Descent - font.Metrics.Ascent;
        var y = frame.Top + 6;
        foreach (var note in notes)
        {
            var lines = WordWrapper.Wrap(text => font.MeasureText(text), note, room);
            if (lines.Count > MaxLines)
            {
                lines = [.. lines.Take(MaxLines - 1), PrintText.Fit(string.Join(" ", lines.Skip(MaxLines - 1)), room, font)];
            }

            var width = lines.Max(l => font.MeasureText(l));
            canvas.DrawRect(SKRect.Create(frame.MidX - (width / 2) - 4, y, width + 8, (lines.Count * height) + 4), backing);
            foreach (var line in lines)
            {
                canvas.DrawText(PrintText.Fit(line, room, font), frame.MidX, y + 2 - font.Metrics.Ascent, SKTextAlign.Center, font, ink);
                y += height;
            }

            y += 8;
        }
    }

    private static void ScaleBar(SKCanvas canvas, PrintPlan plan, SKRect area, PrintFonts fonts)
    {
        var metres = BarLength(plan.MetresPerPoint, area.Width - 16);
        var length = (float)(metres / plan.MetresPerPoint);
        using var font = fonts.At(CaptionPoints);
        using var scaleFont = fonts.At(ValuePoints, bold: true);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var outline = new SKPaint { Color = SKColors.Black, Style = SKPaintStyle.Stroke, StrokeWidth = 0.5f, IsAntialias = true };
        var left = area.Left + 4;
        var top = area.MidY - (BarHeight / 2);
        const int Parts = 4;
        for (var i = 0; i < Parts; i++)
        {
            var part = SKRect.Create(left + (i * length / Parts), top, length / Parts, BarHeight);
            if (i % 2 == 0)
            {
                canvas.DrawRect(part, ink);
            }

            canvas.DrawRect(part, outline);
        }

        canvas.DrawText(ScaleText(plan.Scale), left, top - 4, SKTextAlign.Left, scaleFont, ink);
        canvas.DrawText("0", left, top + BarHeight + 2 - font.Metrics.Ascent, SKTextAlign.Center, font, ink);
        canvas.DrawText(DistanceText(metres), left + length, top + BarHeight + 2 - font.Metrics.Ascent, SKTextAlign.Center, font, ink);
    }

    // North as the page shows it: the direction from the frame's centre to a point due north of it.
    private static void NorthArrow(SKCanvas canvas, PrintPlan plan, SKPoint at, float size, PrintFonts fonts)
    {
        var centre = plan.View.Center;
        var a = plan.View.GeoToGui(centre.Lon, centre.Lat);
        var b = plan.View.GeoToGui(centre.Lon, centre.Lat + 0.01);
        var angle = (MathF.Atan2(b.X - a.X, -(b.Y - a.Y)) * 180 / MathF.PI);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var outline = new SKPaint { Color = SKColors.Black, Style = SKPaintStyle.Stroke, StrokeWidth = 0.6f, IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
        using var font = fonts.At(ValuePoints, bold: true);
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(angle);
        using var left = PagePaths.Polygon(new SKPoint(0, -size), new SKPoint(-size * 0.4f, size * 0.7f), new SKPoint(0, size * 0.35f));
        using var right = PagePaths.Polygon(new SKPoint(0, -size), new SKPoint(size * 0.4f, size * 0.7f), new SKPoint(0, size * 0.35f));
        canvas.DrawPath(left, ink);
        canvas.DrawPath(right, outline);
        canvas.DrawText("N", 0, -size - 2, SKTextAlign.Center, font, ink);
        canvas.Restore();
    }
}
