using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tarsel.Desktop.Rendering;

/// <summary>
/// Conversion of straight-alpha RGBA to premultiplied alpha. Textures are kept premultiplied on the GPU
/// so that bilinear filtering never blends in the colour of transparent pixels (no dark fringe round
/// pictures and glyphs), and so that drawing into an off-screen layer and then drawing the layer gives
/// the same picture as drawing straight to the screen.
/// </summary>
public static class PremultipliedPixels
{
    private const int GroupBytes = 16;

    /// <summary>Writes the premultiplied form of <paramref name="rgba"/> into <paramref name="target"/> (same length).</summary>
    public static void Convert(ReadOnlySpan<byte> rgba, Span<byte> target)
    {
        var done = BitConverter.IsLittleEndian ? ConvertGroups(rgba, target) : 0;
        ConvertPixels(rgba[done..], target[done..]);
    }

    /// <summary>c × a / 255, rounded.</summary>
    public static byte Scale(byte c, byte a) => (byte)(((c * a) + 127) / 255);

    // Tile pictures are opaque throughout and glyph atlases mostly empty: a group of four pixels that are
    // all opaque stays as it is, and one that is all transparent becomes zero, which is what the rule of
    // each pixel gives them; only mixed groups are worked out pixel by pixel. Returns the bytes done.
    private static int ConvertGroups(ReadOnlySpan<byte> rgba, Span<byte> target)
    {
        var source = MemoryMarshal.Cast<byte, uint>(rgba);
        var output = MemoryMarshal.Cast<byte, uint>(target);
        var opaque = Vector128.Create(0xFF000000u);
        var i = 0;
        for (; i + 4 <= source.Length; i += 4)
        {
            var pixels = Vector128.Create(source.Slice(i, 4));
            var alphas = pixels & opaque;
            if (alphas == opaque)
            {
                pixels.CopyTo(output.Slice(i, 4));
            }
            else if (alphas == Vector128<uint>.Zero)
            {
                Vector128<uint>.Zero.CopyTo(output.Slice(i, 4));
            }
            else
            {
                ConvertPixels(rgba.Slice(i * 4, GroupBytes), target.Slice(i * 4, GroupBytes));
            }
        }

        return i * 4;
    }

    private static void ConvertPixels(ReadOnlySpan<byte> rgba, Span<byte> target)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                target[i] = rgba[i];
                target[i + 1] = rgba[i + 1];
                target[i + 2] = rgba[i + 2];
            }
            else
            {
                target[i] = Scale(rgba[i], a);
                target[i + 1] = Scale(rgba[i + 1], a);
                target[i + 2] = Scale(rgba[i + 2], a);
            }

            target[i + 3] = a;
        }
    }
}
