/*
 * Supplies the flat map colours and paints a synthetic aerial ground straight onto a caller's
 * canvas. Light and Dark are plain values that callers fill with themselves, while Imagery covers
 * its rectangle with a base colour, then random blobs, then one curved track. The random choices
 * all come from the seed, so equal area and seed give the same ground again.
 */
using SkiaSharp;

namespace ContactSheet;

/// <summary>The three grounds a picture must read on: a light map, a dark map and aerial imagery.</summary>
internal static class Backgrounds
{
    public static readonly SKColor Light = new(0xF2, 0xEF, 0xE6);
    public static readonly SKColor Dark = new(0x1E, 0x22, 0x28);

    /// <summary>Fills a rectangle with a made-up aerial view: fields, scrub, bare earth, a track.</summary>
    public static void Imagery(SKCanvas canvas, SKRect area, int seed)
    {
        var random = new Random(seed);
        SKColor[] ground =
        [
            new(0x4B, 0x5A, 0x2E), new(0x6B, 0x6A, 0x3A), new(0x3A, 0x47, 0x25), new(0x8A, 0x7A, 0x55),
            new(0x5C, 0x4A, 0x32), new(0x76, 0x83, 0x4A), new(0xA8, 0x9A, 0x78), new(0x2E, 0x38, 0x1E),
        ];
        canvas.Save();
        // Blobs near the border spill over it, so the clip keeps them off neighbouring panels
        // until Restore.
        canvas.ClipRect(area);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = ground[0];
        canvas.DrawRect(area, paint);
        // One blob per 900 square pixels, rounded down: 296 by 126 gives 37296 / 900, so 41.
        int blobs = (int)(area.Width * area.Height / 900);
        for (int i = 0; i < blobs; i++)
        {
            paint.Color = ground[random.Next(ground.Length)].WithAlpha((byte)random.Next(120, 255));
            float x = area.Left + ((float)random.NextDouble() * area.Width);
            float y = area.Top + ((float)random.NextDouble() * area.Height);
            float r = 4 + ((float)random.NextDouble() * 26);
            if (random.Next(3) == 0)
            {
                canvas.DrawRect(x, y, r * 2.2f, r * 1.3f, paint);
            }
            else
            {
                canvas.DrawOval(x, y, r, r * 0.7f, paint);
            }
        }

        paint.Color = new SKColor(0xC9, 0xBE, 0xA2);
        // The blobs needed filled shapes; from here the same paint only outlines.
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3;
        using var builder = new SKPathBuilder();
        builder.MoveTo(area.Left, area.Top + (area.Height * 0.3f));
        builder.CubicTo(area.Left + (area.Width * 0.3f), area.Top, area.Left + (area.Width * 0.6f), area.Bottom,
            area.Right, area.Top + (area.Height * 0.6f));
        using var track = builder.Detach();
        canvas.DrawPath(track, paint);
        canvas.Restore();
    }
}
