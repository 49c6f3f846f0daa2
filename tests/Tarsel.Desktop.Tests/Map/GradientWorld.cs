using Tarsel.Engine.Graphics;

namespace Tarsel.Desktop.Tests.Map;

/// <summary>
/// One smooth picture of the whole world that tiles are cut from: any gap, seam or misplaced tile shows
/// as a jump in colour. Served by the shared test tile server.
/// </summary>
internal static class GradientWorld
{
    /// <summary>Spacing of the thin dark grid drawn over the picture, pixels (it shows whether tiles look crisp).</summary>
    public const int GridSpacing = 64;

    /// <summary>True within <paramref name="margin"/> pixels of a grid line.</summary>
    public static bool NearGrid(double gx, double gy, double margin) =>
        Mod(gx) < margin || Mod(gx) > GridSpacing - margin || Mod(gy) < margin || Mod(gy) > GridSpacing - margin;

    /// <summary>The colour of the world picture at a pixel of level z (global pixel coordinates).</summary>
    public static Color32 ColorAt(double gx, double gy) => NearGrid(gx, gy, 1) ? new Color32(30, 30, 30, 255) : Smooth(gx, gy);

    /// <summary>The PNG of tile (x, y) of the picture (at every level the picture is in that level's pixels).</summary>
    public static byte[] TilePng(int z, int x, int y)
    {
        using var t = new Texture2D(256, 256);
        for (var py = 0; py < 256; py++)
        {
            for (var px = 0; px < 256; px++)
            {
                // Pixel centres, as a renderer samples them.
                var c = ColorAt((x * 256) + px + 0.5, (y * 256) + py + 0.5);
                var i = ((py * 256) + px) * 4;
                (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }

        return ImageCodec.EncodePng(t);
    }

    private static double Mod(double v) => ((v % GridSpacing) + GridSpacing) % GridSpacing;

    private static Color32 Smooth(double gx, double gy) => new(
        (byte)(128 + (100 * Math.Sin(gx / 61.0))),
        (byte)(128 + (100 * Math.Sin(gy / 47.0))),
        (byte)(128 + (90 * Math.Sin((gx - gy) / 83.0))),
        255);
}
