using Kavelin.Catalogue;
using SkiaSharp;
using Svg.Skia;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Catalogue;

/// <summary>The assets as the build copies them beside the program, and a way to look at their pixels.</summary>
internal static class ShippedAssets
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Assets");

    public static string Resources => ResourcePath.DefaultRoot;

    public static PaletteCatalogue Catalogue { get; } = PaletteCatalogue.Load(PaletteCatalogue.DefaultPath);

    /// <summary>Renders an SVG fitted into a transparent square of <paramref name="size"/> pixels, as the program loads it.</summary>
    public static SKBitmap Render(string file, int size)
    {
        using var texture = SvgRasterizer.RasterizeFile(file, size, size) ?? throw new InvalidDataException($"{file}: no picture");
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(texture.Pixels, 0, bitmap.GetPixels(), texture.Pixels.Length);
        return bitmap;
    }

    /// <summary>Renders an SVG at its own aspect, <paramref name="scale"/> pixels per unit.</summary>
    public static SKBitmap RenderAtScale(string file, float scale)
    {
        using var svg = new SKSvg();
        svg.Load(file);
        var picture = svg.Picture ?? throw new InvalidDataException($"{file}: no picture");
        var bitmap = new SKBitmap((int)Math.Round(picture.CullRect.Width * scale), (int)Math.Round(picture.CullRect.Height * scale));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    public static double OpaqueShare(SKBitmap bitmap)
    {
        int opaque = 0;
        foreach (var pixel in bitmap.Pixels)
        {
            if (pixel.Alpha > 128)
            {
                opaque++;
            }
        }

        return (double)opaque / bitmap.Pixels.Length;
    }

    /// <summary>True when any pixel of the outermost rows or columns is drawn: an outline or halo is cut off.</summary>
    public static bool TouchesEdge(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        for (int x = 0; x < w; x++)
        {
            if (bitmap.GetPixel(x, 0).Alpha > 8 || bitmap.GetPixel(x, h - 1).Alpha > 8)
            {
                return true;
            }
        }

        for (int y = 0; y < h; y++)
        {
            if (bitmap.GetPixel(0, y).Alpha > 8 || bitmap.GetPixel(w - 1, y).Alpha > 8)
            {
                return true;
            }
        }

        return false;
    }
}
