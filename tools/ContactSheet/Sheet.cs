/*
 * Owns a bitmap, the canvas that draws into it and two typefaces. Callers draw through Text and
 * Fill or directly on Canvas, then call Save before Dispose, which releases all four.
 */
using SkiaSharp;

namespace ContactSheet;

/// <summary>A canvas being filled, with the few text styles a contact sheet needs.</summary>
internal sealed class Sheet : IDisposable
{
    private readonly SKTypeface _regular = SKTypeface.FromFamilyName("DejaVu Sans");
    private readonly SKTypeface _bold = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold);

    public Sheet(int width, int height)
    {
        Bitmap = new SKBitmap(width, height);
        Canvas = new SKCanvas(Bitmap);
        Canvas.Clear(new SKColor(0xFA, 0xFA, 0xFA));
    }

    public SKBitmap Bitmap { get; }

    public SKCanvas Canvas { get; }

    public void Text(string text, float x, float y, float size, SKColor colour, bool bold = false)
    {
        using var font = new SKFont(bold ? _bold : _regular, size);
        using var paint = new SKPaint { Color = colour, IsAntialias = true };
        // The y value is the baseline, not the top of the letters.
        Canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }

    public void Fill(SKRect rect, SKColor colour)
    {
        using var paint = new SKPaint { Color = colour };
        Canvas.DrawRect(rect, paint);
    }

    public void Save(string file)
    {
        // Drawing must have reached the bitmap before it is encoded. An existing file is
        // overwritten.
        Canvas.Flush();
        using var stream = File.Create(file);
        Bitmap.Encode(stream, SKEncodedImageFormat.Png, 100);
    }

    public void Dispose()
    {
        // The canvas draws into the bitmap, so it goes first.
        Canvas.Dispose();
        Bitmap.Dispose();
        _regular.Dispose();
        _bold.Dispose();
    }
}
