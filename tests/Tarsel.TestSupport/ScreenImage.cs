using SkiaSharp;

namespace Tarsel.TestSupport;

/// <summary>A screenshot of a window or the whole display, decoded to pixels (origin top-left).</summary>
public sealed class ScreenImage : IDisposable
{
    private readonly SKBitmap _bitmap;

    private ScreenImage(SKBitmap bitmap, string path)
    {
        _bitmap = bitmap;
        Path = path;
    }

    /// <summary>The PNG written for this screenshot (kept for looking at after a failure).</summary>
    public string Path { get; }

    /// <summary>Width in pixels.</summary>
    public int Width => _bitmap.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => _bitmap.Height;

    /// <summary>Captures a window ("root" for the whole display) with ImageMagick's import.</summary>
    public static ScreenImage Capture(string display, string window = "root")
    {
        ToolRunner.RequireTools("import");
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"tarsel-shot-{Guid.NewGuid():N}.png");
        ToolRunner.RunChecked("import", ["-window", window, "png:" + path], display, TimeSpan.FromSeconds(30));
        return Load(path);
    }

    /// <summary>Decodes a PNG from disk.</summary>
    public static ScreenImage Load(string path)
    {
        var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"Not a picture: {path}");
        return new ScreenImage(bitmap, path);
    }

    /// <summary>The pixel at (x, y) from the top-left.</summary>
    public SKColor GetPixel(int x, int y) => _bitmap.GetPixel(x, y);

    /// <summary>How many pixels of the rectangle differ between two screenshots by more than a trace (summed channels over 30).</summary>
    public static int Changed(ScreenImage a, ScreenImage b, int x0, int y0, int w, int h)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Math.Min(a.Height, b.Height), y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Math.Min(a.Width, b.Width), x0 + w); x++)
            {
                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                n += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 30 ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// The variance of the grey level over a grid of samples; a blank (single-colour) picture gives 0,
    /// a screen with text and pictures gives hundreds.
    /// </summary>
    public double Variance(int step = 4)
    {
        double sum = 0, sumSquares = 0;
        long n = 0;
        for (var y = 0; y < Height; y += step)
        {
            for (var x = 0; x < Width; x += step)
            {
                var c = _bitmap.GetPixel(x, y);
                var grey = (0.299 * c.Red) + (0.587 * c.Green) + (0.114 * c.Blue);
                sum += grey;
                sumSquares += grey * grey;
                n++;
            }
        }

        var mean = sum / n;
        return (sumSquares / n) - (mean * mean);
    }

    /// <summary>True when the picture is more than one flat colour.</summary>
    public bool IsNotBlank(double minimumVariance = 20) => Variance() >= minimumVariance;

    /// <summary>Number of pixels in a rectangle whose colour is within <paramref name="tolerance"/> of <paramref name="color"/> per channel.</summary>
    public int CountColor(SKColor color, int tolerance, int x = 0, int y = 0, int width = int.MaxValue, int height = int.MaxValue)
    {
        var count = 0;
        var xEnd = Math.Min(Width, x + Math.Min(width, Width));
        var yEnd = Math.Min(Height, y + Math.Min(height, Height));
        for (var py = y; py < yEnd; py++)
        {
            for (var px = x; px < xEnd; px++)
            {
                var c = _bitmap.GetPixel(px, py);
                if (Math.Abs(c.Red - color.Red) <= tolerance && Math.Abs(c.Green - color.Green) <= tolerance && Math.Abs(c.Blue - color.Blue) <= tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <inheritdoc />
    public void Dispose() => _bitmap.Dispose();
}
