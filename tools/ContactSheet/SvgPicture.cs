using System.Runtime.InteropServices;
using SkiaSharp;
using Tarsel.Engine.Graphics;

namespace ContactSheet;

/// <summary>
/// An SVG file drawn at any size, in colour, in grey or tinted. Every size is rendered by the program's
/// own rasterizer, so the sheet shows exactly the pixels the program puts on screen.
/// </summary>
internal sealed class SvgPicture : IDisposable
{
    private static float[] GreyMatrix() =>
    [
        0.2126f, 0.7152f, 0.0722f, 0, 0,
        0.2126f, 0.7152f, 0.0722f, 0, 0,
        0.2126f, 0.7152f, 0.0722f, 0, 0,
        0, 0, 0, 1, 0,
    ];

    private readonly Dictionary<(int Width, int Height), SKBitmap> _rasters = [];

    public SvgPicture(string file)
    {
        var size = SvgRasterizer.ReadSize(file) ?? throw new InvalidDataException($"{file}: no picture could be read");
        Size = new SKSize(size.Width, size.Height);
        File = file;
    }

    public string File { get; }

    /// <summary>Natural size of the picture (its width and height attributes).</summary>
    public SKSize Size { get; }

    /// <summary>Draws the picture fitted into a square of <paramref name="box"/> pixels centred on (cx, cy).</summary>
    public void DrawFitted(SKCanvas canvas, float cx, float cy, float box, bool grey = false, SKColor? tint = null)
    {
        float scale = box / Math.Max(Size.Width, Size.Height);
        DrawScaled(canvas, cx, cy, scale, grey, tint);
    }

    /// <summary>Draws the picture at <paramref name="scale"/> pixels per picture unit, its centre at (cx, cy).</summary>
    public void DrawScaled(SKCanvas canvas, float cx, float cy, float scale, bool grey = false, SKColor? tint = null)
    {
        int width = Math.Max(1, (int)MathF.Round(Size.Width * scale));
        int height = Math.Max(1, (int)MathF.Round(Size.Height * scale));
        using var paint = new SKPaint();
        if (grey)
        {
            paint.ColorFilter = SKColorFilter.CreateColorMatrix(GreyMatrix());
        }
        else if (tint is { } t)
        {
            // Multiplies white by the tint, as the program's materials do.
            paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        }

        // Rendered at the drawn size, so it is placed pixel for pixel rather than resampled.
        using var image = SKImage.FromBitmap(Raster(width, height));
        canvas.DrawImage(image, cx - (width / 2f), cy - (height / 2f), SKSamplingOptions.Default, paint);
    }

    public void Dispose()
    {
        foreach (var bitmap in _rasters.Values)
        {
            bitmap.Dispose();
        }

        _rasters.Clear();
    }

    private SKBitmap Raster(int width, int height)
    {
        if (_rasters.TryGetValue((width, height), out var cached))
        {
            return cached;
        }

        using var texture = SvgRasterizer.RasterizeFile(File, width, height)
            ?? throw new InvalidDataException($"{File}: no picture could be read");
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(texture.Pixels, 0, bitmap.GetPixels(), texture.Pixels.Length);
        bitmap.NotifyPixelsChanged();
        _rasters[(width, height)] = bitmap;
        return bitmap;
    }
}
