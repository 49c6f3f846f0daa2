using SkiaSharp;
using Tarsel.Engine.Graphics;

namespace Tarsel.Desktop.Tests.Map;

/// <summary>A world of one plain grey, so whatever the program draws over the map stands out by its colour.</summary>
internal static class PlainGround
{
    /// <summary>The ground's colour.</summary>
    public static readonly SKColor Colour = new(0x70, 0x78, 0x80);

    /// <summary>A tile of the plain ground as PNG, for the test tile server.</summary>
    public static byte[] TilePng()
    {
        using var t = new Texture2D(256, 256);
        for (var i = 0; i < t.Pixels.Length; i += 4)
        {
            (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]) = (Colour.Red, Colour.Green, Colour.Blue, 255);
        }

        return ImageCodec.EncodePng(t);
    }
}
