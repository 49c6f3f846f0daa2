/*
 * Covers the path of a picture from pixels to encoded bytes and back, and the two other sources of
 * drawn pixels, SVG text and font atlases. Most tests build a small texture, pass it through
 * ImageCodec and compare the result with known pixels or a decode status. The text test goes from
 * atlas to laid-out quads to vertices, and then counts what a recording renderer was asked to
 * draw.
 */
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Tests.Graphics;

public sealed class PictureTests
{
    [Fact]
    public void PixelsAreAddressedFromTheBottomRowAndSurvivePngRoundTrips()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));

        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(texture))!;

        Assert.Equal(Color.Red, decoded.GetPixel(0, 0));
        // An alpha of 0.5 falls on 127.5 of 255 and is stored as 128, so it does not come back as
        // exactly 0.5.
        Assert.Equal(new Color(0, 0, 1, 128 / 255f), decoded.GetPixel(2, 1));
        // Coordinates outside the picture are clamped to its edge, here to the bottom-left pixel.
        Assert.Equal(Color.Red, decoded.GetPixel(-5, -5));
        // The byte array holds the top row first, four bytes a pixel. The bottom row of this 3 by
        // 2 picture is therefore array row 1, starting at byte 12, and its first byte is the red
        // of pixel (0, 0).
        Assert.Equal(255, decoded.Pixels[(1 * 3 * 4) + 0]);
    }

    // Pixels 0..n-1 of a 37 × 3 picture (not a whole number of vector lanes), all opaque except the one given.
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(60, false)]
    [InlineData(110, false)]
    public void A_decoded_picture_is_known_opaque_only_when_every_pixel_is_and_until_it_changes(int seeThrough, bool opaque)
    {
        var source = new Texture2D(37, 3);
        for (var i = 0; i < 37 * 3; i++)
        {
            // Pixel 60 is at (23, 1) and pixel 110 at (36, 2), the very last one. Its alpha of 254
            // is a single step short of opaque, and -1 matches no pixel.
            source.SetPixel(i % 37, i / 37, i == seeThrough ? new Color(1, 0, 0, 254 / 255f) : new Color(0.2f, 0.6f, 0.3f, 1));
        }

        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(source))!;
        Assert.Equal(opaque, decoded.IsOpaque);
        // A texture filled by SetPixel does not count as opaque until CheckOpaque has looked
        // through its pixels, whereas a decoded one already knows.
        Assert.False(source.IsOpaque);
        Assert.Equal(opaque, source.CheckOpaque());
        if (!opaque)
        {
            return;
        }

        decoded.SetPixel(5, 1, Color.Clear);
        Assert.False(decoded.IsOpaque);
        Assert.True(source.IsOpaque);
        // Apply drops the known result even though no pixel of the source changed, so opacity has
        // to be checked again after it.
        source.Apply();
        Assert.False(source.IsOpaque);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', (byte)'>' })]
    public void BytesThatAreNotAPictureDecodeToNothing(byte[] bytes) => Assert.Null(ImageCodec.Decode(bytes));

    [Fact]
    public void APictureIsDecodedWholeAndWithinTheAskedSizeOrNotAtAll()
    {
        using var source = new Texture2D(64, 64);
        for (var i = 0; i < source.Pixels.Length; i++)
        {
            // The remainder is at most 250 and fits a byte, and the largest product, 16383 × 7919,
            // stays within an int.
            source.Pixels[i] = (byte)(i * 7919 % 251); // noise, so the compressed data spans the whole file
        }

        var png = ImageCodec.EncodePng(source);

        Assert.Equal(ImageDecodeStatus.Decoded, ImageCodec.TryDecode(png, "", 64, 64, out var whole));
        Assert.Equal(source.Pixels, whole!.Pixels);
        // Half of the file still starts as a PNG, so the answer is Incomplete rather than
        // NotAPicture, and no partly filled texture is handed out.
        Assert.Equal(ImageDecodeStatus.Incomplete, ImageCodec.TryDecode(png.AsSpan(0, png.Length / 2), "", 64, 64, out var half));
        Assert.Null(half);
        Assert.Null(ImageCodec.Decode(png.AsSpan(0, png.Length / 2)));
        // The limit is one pixel narrower than the picture, which is refused and not scaled down.
        Assert.Equal(ImageDecodeStatus.TooLarge, ImageCodec.TryDecode(png, "", 63, 64, out var large));
        Assert.Null(large);
        Assert.Equal(ImageDecodeStatus.NotAPicture, ImageCodec.TryDecode("<html>"u8, "", 64, 64, out _));
    }

    [Fact]
    public void SvgPicturesRenderAtTheAskedSize()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 24 24"><circle cx="12" cy="12" r="10" fill="#ff0000"/></svg>""";

        var texture = SvgRasterizer.RasterizeText(svg, 48, 48)!;

        Assert.Equal((48, 48), (texture.Width, texture.Height));
        // Scaled by two, the circle has its centre at (24, 24) and a radius of 20, so the centre
        // is red and the corner, about 34 away, stays transparent.
        Assert.Equal(Color.Red, texture.GetPixel(24, 24));
        Assert.Equal(0f, texture.GetPixel(0, 0).A);
    }

    [Fact]
    public void FontAtlasesHoldTheCharactersThePositionsAndItalianNamesNeed()
    {
        using var font = Font.LoadSystem("DejaVu Sans", "Segoe UI");
        var atlas = font.GetAtlas(24);

        foreach (var c in "°'\"àèéìòù0123456789NSEW")
        {
            Assert.True(atlas.Contains(c), $"missing {c}");
        }

        var run = font.LayoutLine("45°30'", 24, false, new System.Numerics.Vector2(10, 20));
        // Six characters give six quads, and at four vertices each the list below holds 24.
        Assert.Equal(6, run.Quads.Count);
        Assert.True(run.Width > font.MeasureWidth("45", 24));
        Assert.True(font.MeasureWidth("Tarsel", 24, bold: true) > font.MeasureWidth("Tarsel", 12));
        var vertices = new List<Vertex>();
        run.AppendVertices(vertices, Color32.White);
        Assert.Equal(24, vertices.Count);

        var renderer = new RecordingRenderer(200, 100);
        renderer.DrawText(font, "45°30'", new System.Numerics.Vector2(10, 20), 24, Color.White);
        renderer.DrawText(font, "   ", new System.Numerics.Vector2(10, 20), 24, Color.White);
        // Six quads make 12 triangles in one draw call; the line of spaces adds neither.
        Assert.Equal((1, 12L), (renderer.DrawCalls, renderer.Triangles));
        Assert.Contains(atlas.Texture, renderer.TexturesDrawn);
    }
}
