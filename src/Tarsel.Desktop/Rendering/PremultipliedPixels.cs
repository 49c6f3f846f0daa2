namespace Tarsel.Desktop.Rendering;

/// <summary>
/// Conversion of straight-alpha RGBA to premultiplied alpha. Textures are kept premultiplied on the GPU
/// so that bilinear filtering never blends in the colour of transparent pixels (no dark fringe round
/// pictures and glyphs), and so that drawing into an off-screen layer and then drawing the layer gives
/// the same picture as drawing straight to the screen.
/// </summary>
public static class PremultipliedPixels
{
    /// <summary>Writes the premultiplied form of <paramref name="rgba"/> into <paramref name="target"/> (same length).</summary>
    public static void Convert(ReadOnlySpan<byte> rgba, Span<byte> target)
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

    /// <summary>c × a / 255, rounded.</summary>
    public static byte Scale(byte c, byte a) => (byte)(((c * a) + 127) / 255);
}
