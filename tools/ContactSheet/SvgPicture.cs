using SkiaSharp;
using Svg.Skia;

namespace ContactSheet;

/// <summary>An SVG file loaded once and drawn at any size, in colour, in grey or tinted.</summary>
internal sealed class SvgPicture : IDisposable
{
    private static float[] GreyMatrix() =>
    [
        0.2126f, 0.7152f, 0.0722f, 0, 0,
        0.2126f, 0.7152f, 0.0722f, 0, 0,
        0.2126f, 0.7152f, 0.0722f, 0, 0,
        0, 0, 0, 1, 0,
    ];

    private readonly SKSvg _svg;

    public SvgPicture(string file)
    {
        _svg = new SKSvg();
        _svg.Load(file);
        if (_svg.Picture is null)
        {
            throw new InvalidDataException($"{file}: no picture could be read");
        }

        File = file;
    }

    public string File { get; }

    /// <summary>Natural size of the picture (its width and height attributes).</summary>
    public SKSize Size => _svg.Picture!.CullRect.Size;

    /// <summary>Draws the picture fitted into a square of <paramref name="box"/> pixels centred on (cx, cy).</summary>
    public void DrawFitted(SKCanvas canvas, float cx, float cy, float box, bool grey = false, SKColor? tint = null)
    {
        float scale = box / Math.Max(Size.Width, Size.Height);
        DrawScaled(canvas, cx, cy, scale, grey, tint);
    }

    /// <summary>Draws the picture at <paramref name="scale"/> pixels per picture unit, its centre at (cx, cy).</summary>
    public void DrawScaled(SKCanvas canvas, float cx, float cy, float scale, bool grey = false, SKColor? tint = null)
    {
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

        canvas.Save();
        canvas.Translate(cx - (Size.Width * scale / 2), cy - (Size.Height * scale / 2));
        canvas.Scale(scale);
        canvas.DrawPicture(_svg.Picture, paint);
        canvas.Restore();
    }

    public void Dispose() => _svg.Dispose();
}
