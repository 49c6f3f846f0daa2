/*
 * Renders each SVG at four times its natural size onto a transparent bitmap and reports the file
 * if paint shows in the outermost pixels. CutPictures is a lazy iterator: a picture is rendered
 * only when the caller asks for the next result, and one that can't be read throws there.
 * TouchesEdge does the pixel test.
 */
using SkiaSharp;

namespace ContactSheet;

/// <summary>Finds pictures whose drawing reaches the edge of their frame, which means a halo or outline is cut off.</summary>
internal static class EdgeCheck
{
    public static IEnumerable<string> CutPictures(IEnumerable<string> files)
    {
        foreach (string file in files)
        {
            using var picture = new SvgPicture(file);
            const float scale = 4;
            int width = (int)Math.Ceiling(picture.Size.Width * scale);
            int height = (int)Math.Ceiling(picture.Size.Height * scale);
            using var bitmap = new SKBitmap(width, height);
            // The canvas is closed before the bitmap's pixels are read.
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                picture.DrawScaled(canvas, width / 2f, height / 2f, scale);
            }

            if (TouchesEdge(bitmap))
            {
                yield return file;
            }
        }
    }

    private static bool TouchesEdge(SKBitmap bitmap)
    {
        for (int x = 0; x < bitmap.Width; x++)
        {
            // Alpha up to 8 of 255 is ignored, so a faint antialiased fringe doesn't count.
            if (bitmap.GetPixel(x, 0).Alpha > 8 || bitmap.GetPixel(x, bitmap.Height - 1).Alpha > 8)
            {
                return true;
            }
        }

        for (int y = 0; y < bitmap.Height; y++)
        {
            if (bitmap.GetPixel(0, y).Alpha > 8 || bitmap.GetPixel(bitmap.Width - 1, y).Alpha > 8)
            {
                return true;
            }
        }

        return false;
    }
}
