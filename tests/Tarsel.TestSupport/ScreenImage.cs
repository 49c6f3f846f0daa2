using SkiaSharp;

namespace Tarsel.TestSupport;

/// <summary>
/// A screenshot of a window or the whole display, decoded to RGBA pixels held in memory (origin top-left),
/// so that reading them costs no call into the native library.
/// </summary>
public sealed class ScreenImage : IDisposable
{
    private readonly byte[] _rgba;

    // Set for a captured screenshot, whose file this picture owns: the failure count when it was taken.
    private readonly int? _failuresWhenTaken;

    private ScreenImage(string path, int? failuresWhenTaken)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException($"Not a picture: {path}");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = SKBitmap.Decode(codec, info) ?? throw new InvalidDataException($"Not a picture: {path}");
        _rgba = bitmap.Bytes;
        Width = info.Width;
        Height = info.Height;
        Path = path;
        _failuresWhenTaken = failuresWhenTaken;
    }

    /// <summary>
    /// The picture's file. A captured one (an uncompressed BMP, three times quicker to write than a PNG) is
    /// deleted when disposed, unless an assertion failed in the meantime (see <see cref="ScreenshotFiles"/>).
    /// </summary>
    public string Path { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Captures a window ("root" for the whole display) with ImageMagick's import.</summary>
    public static ScreenImage Capture(string display, string window = "root")
    {
        ToolRunner.RequireTools("import");
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"tarsel-shot-{Guid.NewGuid():N}.bmp");
        var failures = ScreenshotFiles.Failures;
        try
        {
            Import(display, window, path);
            return new ScreenImage(path, failures);
        }
        catch
        {
            File.Delete(path);
            throw;
        }
    }

    // A window that is being mapped again (after a change of size, under a loaded machine) cannot be read
    // for a moment: import is asked again for a few seconds before that counts as a failure.
    private static void Import(string display, string window, string path)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (true)
        {
            var result = ToolRunner.Run("import", ["-window", window, "bmp:" + path], display, TimeSpan.FromSeconds(30));
            if (result.ExitCode == 0)
            {
                return;
            }

            if (!result.StandardError.Contains("Resource temporarily unavailable", StringComparison.Ordinal) || DateTime.UtcNow > until)
            {
                throw new InvalidOperationException($"import -window {window} failed ({result.ExitCode}): {result.StandardError}");
            }

            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Takes screenshots with <paramref name="take"/> until two in a row, a quarter second apart, agree
    /// (nothing is still moving or loading), or returns the last after about five seconds. With
    /// <paramref name="changedFrom"/>, the screen must first differ from that picture (what an action led
    /// to, once it has settled), for at most <paramref name="changeWithin"/>: an action that shows nothing
    /// new, as choosing what is already chosen, then waits only that long.
    /// </summary>
    public static ScreenImage Settled(Func<ScreenImage> take, ScreenImage? changedFrom = null, TimeSpan? changeWithin = null)
    {
        var start = DateTime.UtcNow;
        var end = start + TimeSpan.FromSeconds(5);
        var changeBy = start + (changeWithin ?? TimeSpan.FromSeconds(5));
        var previous = take();
        bool Changed(ScreenImage shot) =>
            changedFrom is null || DateTime.UtcNow > changeBy || ScreenImage.Changed(changedFrom, shot, 0, 0, shot.Width, shot.Height) > 0;
        var changed = Changed(previous);
        while (DateTime.UtcNow < end)
        {
            Thread.Sleep(changed ? 250 : 20);
            var next = take();
            var same = ScreenImage.Changed(previous, next, 0, 0, next.Width, next.Height) == 0;
            previous.Dispose();
            previous = next;
            if (changed && same)
            {
                return next;
            }

            changed = changed || Changed(next);
        }

        return previous;
    }

    /// <summary>Decodes a picture file; the file stays the caller's.</summary>
    public static ScreenImage Load(string path) => new(path, null);

    /// <summary>
    /// Keeps a copy of the picture as <c>name.png</c> in <paramref name="folder"/> of the temporary folder,
    /// for looking at, when every screenshot is kept (<see cref="ScreenshotFiles"/>); returns the path to name
    /// in messages, the copy's or this picture's own.
    /// </summary>
    public string Keep(string folder, string name) => ScreenshotFiles.KeepAll ? SaveAs(folder, name) : Path;

    /// <summary>Writes the picture as <c>name.png</c> in <paramref name="folder"/> of the temporary folder; returns its path.</summary>
    public string SaveAs(string folder, string name)
    {
        var dir = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), folder)).FullName;
        var path = System.IO.Path.Combine(dir, name.EndsWith(".png", StringComparison.Ordinal) ? name : name + ".png");
        using var image = SKImage.FromPixelCopy(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), _rgba);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
        return path;
    }

    /// <summary>The pixel at (x, y) from the top-left.</summary>
    public SKColor GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new SKColor(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>How many pixels of the rectangle differ between two screenshots by more than a trace (summed channels over 30).</summary>
    public static int Changed(ScreenImage a, ScreenImage b, int x0, int y0, int w, int h)
    {
        var n = 0;
        var (p, q) = (a._rgba, b._rgba);
        for (var y = Math.Max(0, y0); y < Math.Min(Math.Min(a.Height, b.Height), y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Math.Min(a.Width, b.Width), x0 + w); x++)
            {
                var (i, j) = (((y * a.Width) + x) * 4, ((y * b.Width) + x) * 4);
                n += Math.Abs(p[i] - q[j]) + Math.Abs(p[i + 1] - q[j + 1]) + Math.Abs(p[i + 2] - q[j + 2]) > 30 ? 1 : 0;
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
                var c = GetPixel(x, y);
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
                var c = GetPixel(px, py);
                if (Math.Abs(c.Red - color.Red) <= tolerance && Math.Abs(c.Green - color.Green) <= tolerance && Math.Abs(c.Blue - color.Blue) <= tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The share of a rectangle's pixels (every third, inside a 2-pixel border) dark as the program's panels are.</summary>
    public double DarkShare(int x0, int y0, int width, int height)
    {
        int dark = 0, total = 0;
        for (var y = y0 + 2; y < y0 + height - 2; y += 3)
        {
            for (var x = x0 + 2; x < x0 + width - 2; x += 3)
            {
                var c = GetPixel(x, y);
                total++;
                dark += c.Red < 70 && c.Green < 80 && c.Blue < 95 ? 1 : 0;
            }
        }

        return total == 0 ? 0 : (double)dark / total;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_failuresWhenTaken is { } failures && failures == ScreenshotFiles.Failures && !ScreenshotFiles.KeepAll)
        {
            File.Delete(Path);
        }
    }

}
