using Tarsel.Desktop.Rendering;

namespace Tarsel.Desktop.Tests.Rendering;

public sealed class PremultipliedPixelsTests
{
    // Groups of four pixels that are all opaque, all transparent (with colour left in them, as decoders
    // leave it), mixed, and a tail of pixels that makes no whole group.
    [Theory]
    [InlineData(4, "opaque")]
    [InlineData(4, "transparent")]
    [InlineData(4, "mixed")]
    [InlineData(64 * 64 + 3, "opaque")]
    [InlineData(64 * 64 + 3, "transparent")]
    [InlineData(64 * 64 + 3, "mixed")]
    [InlineData(64 * 64 + 3, "patchwork")]
    public void Every_pixel_is_its_colour_times_its_alpha_whatever_its_neighbours(int pixels, string kind)
    {
        var random = new Random(pixels + kind.Length);
        var rgba = new byte[pixels * 4];
        random.NextBytes(rgba);
        for (var p = 0; p < pixels; p++)
        {
            var group = p / 4;
            rgba[(p * 4) + 3] = kind switch
            {
                "opaque" => 255,
                "transparent" => 0,
                "mixed" => rgba[(p * 4) + 3],
                _ => (group % 3) switch { 0 => 255, 1 => 0, _ => rgba[(p * 4) + 3] },
            };
        }

        var target = new byte[rgba.Length + 8];
        Array.Fill(target, (byte)77);
        PremultipliedPixels.Convert(rgba, target);

        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            var expected = new[] { Times(rgba[i], a), Times(rgba[i + 1], a), Times(rgba[i + 2], a), a };
            Assert.True(expected.AsSpan().SequenceEqual(target.AsSpan(i, 4)), $"pixel {i / 4} of {kind}: {string.Join(",", target[i..(i + 4)])} instead of {string.Join(",", expected)}");
        }

        // Nothing is written past the picture.
        Assert.All(target[rgba.Length..], static b => Assert.Equal(77, b));
    }

    private static byte Times(byte c, byte a) => (byte)Math.Round(c * a / 255.0, MidpointRounding.AwayFromZero);
}
