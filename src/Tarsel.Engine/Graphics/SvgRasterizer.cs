using SkiaSharp;
using Svg.Skia;

namespace Tarsel.Engine.Graphics;

/// <summary>Renders SVG pictures to textures at the size they are shown, so they stay sharp at any scale.</summary>
public static class SvgRasterizer
{
    /// <summary>Renders an SVG file into a square-fitting texture of at most <paramref name="width"/> × <paramref name="height"/>, centred; null when unreadable.</summary>
    public static Texture2D? RasterizeFile(string path, int width, int height)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var svg = new SKSvg();
        if (svg.Load(path) is null || svg.Picture is null)
        {
            return null;
        }

        return Render(svg.Picture, width, height, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>The natural size of an SVG file (its width and height in picture units); null when unreadable.</summary>
    public static (float Width, float Height)? ReadSize(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var svg = new SKSvg();
        if (svg.Load(path) is null || svg.Picture is null)
        {
            return null;
        }

        return (svg.Picture.CullRect.Width, svg.Picture.CullRect.Height);
    }

    /// <summary>Renders SVG text; null when unreadable.</summary>
    public static Texture2D? RasterizeText(string svgText, int width, int height, string name = "svg")
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
        if (svg.Load(stream) is null || svg.Picture is null)
        {
            return null;
        }

        return Render(svg.Picture, width, height, name);
    }

    private static Texture2D Render(SKPicture picture, int width, int height, string name)
    {
        var bounds = picture.CullRect;
        var scale = Math.Min(width / Math.Max(1f, bounds.Width), height / Math.Max(1f, bounds.Height));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate((width - (bounds.Width * scale)) / 2f, (height - (bounds.Height * scale)) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }

        return new Texture2D(width, height, ReadStraightPixels(bitmap), name);
    }

    /// <summary>Copies a premultiplied bitmap out as straight-alpha RGBA bytes.</summary>
    internal static byte[] ReadStraightPixels(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            using var dst = new SKPixmap(info, handle.AddrOfPinnedObject());
            pixmap.ReadPixels(dst);
        }
        finally
        {
            handle.Free();
        }

        return pixels;
    }
}
