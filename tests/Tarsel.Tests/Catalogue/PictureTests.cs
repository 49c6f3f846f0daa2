/*
 * Checks the artwork shipped with the program by rendering it and measuring pixels, so a missing,
 * blank, clipped or wrongly coloured asset fails here and not on screen. ShippedAssets locates the
 * files, loads the palette catalogue once and turns an SVG into a bitmap. Tests that need a
 * uniform frame use Render, which fits the picture into a square, while RenderAtScale keeps the
 * drawing's own proportions. The measurements count a pixel as ink above alpha 128 and as touching
 * the edge above alpha 8, so even a faint halo on the border counts as cut.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kavelin.Catalogue;
using SkiaSharp;

namespace Kavelin.Tests.Catalogue;

/// <summary>Every picture the program names exists beside it and draws something, uncut.</summary>
public sealed class PictureTests
{
    /// <summary>
    /// An item without an evolution has null there, and OfType drops those nulls, so only real
    /// resource names reach the tests.
    /// </summary>
    private static IEnumerable<string> CataloguePicturePaths =>
        ShippedAssets.Catalogue.Items.Select(i => i.Picture).Concat(ShippedAssets.Catalogue.Items.Select(i => i.Evolution).OfType<string>());

    public static TheoryData<string> CataloguePictures() => new(CataloguePicturePaths);

    [Theory]
    [MemberData(nameof(CataloguePictures))]
    [InlineData("Defaults/TextBox")]
    [InlineData("Defaults/AreaMarker")]
    [InlineData("Defaults/DOS")]
    public void PictureResourceRendersUncut(string resource)
    {
        string file = ResourcePath.ToFile(ShippedAssets.Resources, resource);
        Assert.True(File.Exists(file), $"missing {file}");

        using var bitmap = ShippedAssets.RenderAtScale(file, 2);

        // The lower bound of 8 % rejects a file that loads but draws next to nothing; a completely
        // filled frame is still accepted.
        Assert.InRange(ShippedAssets.OpaqueShare(bitmap), 0.08, 1.0);
        Assert.False(ShippedAssets.TouchesEdge(bitmap), $"{resource} is cut at the edge of its frame");
    }

    [Fact]
    public void SymbolPicturesAreCentredOnTheirAnchor()
    {
        // Labels are placed from the anchor, which the pictures put at the middle of their frame.
        foreach (string resource in CataloguePicturePaths)
        {
            string text = File.ReadAllText(ResourcePath.ToFile(ShippedAssets.Resources, resource));
            // Groups 1 and 2 are the box's origin, 3 and 4 its width and height. The pattern
            // expects double quotes and single spaces between the numbers, so a picture written
            // otherwise fails as unmatched.
            var box = Regex.Match(text, "viewBox=\"(-?[0-9.]+) (-?[0-9.]+) ([0-9.]+) ([0-9.]+)\"");

            Assert.True(box.Success, resource);
            // The frame is centred on (0, 0) when its origin is minus half its size: a box of "-20
            // -15 40 30" passes, because -40 / 2 = -20 and -30 / 2 = -15. The comparison is exact,
            // and the invariant culture keeps the point a decimal separator on a machine that uses
            // commas.
            Assert.Equal(-float.Parse(box.Groups[3].Value, CultureInfo.InvariantCulture) / 2,
                float.Parse(box.Groups[1].Value, CultureInfo.InvariantCulture));
            Assert.Equal(-float.Parse(box.Groups[4].Value, CultureInfo.InvariantCulture) / 2,
                float.Parse(box.Groups[2].Value, CultureInfo.InvariantCulture));
        }
    }

    [Theory]
    // main window
    [InlineData("settings")]
    [InlineData("exit")]
    [InlineData("screenshot")]
    [InlineData("share")]
    [InlineData("dos")]
    [InlineData("sources")]
    [InlineData("functions")]
    [InlineData("rapid-functions")]
    [InlineData("sitac")]
    [InlineData("tools")]
    [InlineData("orientation")]
    [InlineData("add-text")]
    [InlineData("lock-open")]
    [InlineData("lock-closed")]
    [InlineData("minimize")]
    [InlineData("go-to")]
    // edit window
    [InlineData("back")]
    [InlineData("rotate-cw")]
    [InlineData("rotate-ccw")]
    [InlineData("delete")]
    [InlineData("duplicate")]
    [InlineData("evolution")]
    // SITAC, palettes, tools and settings windows
    [InlineData("color-picker")]
    [InlineData("mode-none")]
    [InlineData("mode-draw")]
    [InlineData("mode-erase")]
    [InlineData("standard-ita")]
    [InlineData("standard-eu")]
    [InlineData("chevron-left")]
    [InlineData("chevron-right")]
    [InlineData("view-all")]
    [InlineData("tool-none")]
    [InlineData("tool-distance")]
    [InlineData("tool-area")]
    [InlineData("default")]
    [InlineData("save")]
    [InlineData("load")]
    public void ButtonIconIsAWhiteLineDrawingOnTheTwentyFourGrid(string name)
    {
        string file = Path.Combine(ShippedAssets.Root, "Icons", name + ".svg");
        Assert.True(File.Exists(file), $"missing {file}");
        Assert.Contains("viewBox=\"0 0 24 24\"", File.ReadAllText(file), StringComparison.Ordinal);

        // 48 pixels over a grid of 24 units gives two pixels per unit.
        using var bitmap = ShippedAssets.Render(file, 48);

        // The upper bound of 60 % rejects a filled shape where a line drawing is expected, the
        // lower one an almost empty icon.
        Assert.InRange(ShippedAssets.OpaqueShare(bitmap), 0.04, 0.6);
        Assert.False(ShippedAssets.TouchesEdge(bitmap), $"{name} is cut at the edge");
        // White, so that the button's tint alone decides the colour on screen.
        Assert.All(bitmap.Pixels.Where(p => p.Alpha == 255), p => Assert.Equal((255, 255, 255), (p.Red, p.Green, p.Blue)));
    }

    [Theory]
    [InlineData("Solid")]
    [InlineData("Dashed")]
    [InlineData("Dotted")]
    [InlineData("FireLine")]
    [InlineData("Arrowed")]
    public void LineTextureIsGreyAndTilesWithoutASeam(string name)
    {
        string file = ResourcePath.ToFile(ShippedAssets.Resources, "Textures/" + name);
        using var bitmap = ShippedAssets.RenderAtScale(file, 4);

        Assert.True(bitmap.Width > bitmap.Height, "a texture runs along the line: wider than tall");
        Assert.InRange(ShippedAssets.OpaqueShare(bitmap), 0.1, 1.0);
        // Fully transparent pixels read as zero in all three channels and so pass as grey.
        Assert.All(bitmap.Pixels, p => Assert.True(p.Red == p.Green && p.Green == p.Blue, $"{name} has a coloured pixel {p}"));
        // Only alpha is compared, row by row: 200 beside 165 differs by 35 and passes, while a
        // dash cut off at full strength against a gap differs by 255 and fails.
        for (int y = 0; y < bitmap.Height; y++)
        {
            // The last column must lead into the first one of the next tile.
            Assert.InRange(bitmap.GetPixel(0, y).Alpha - bitmap.GetPixel(bitmap.Width - 1, y).Alpha, -40, 40);
        }
    }

    [Fact]
    public void TheMinimiseIconIsAWindowAboveABarNotADownwardArrow()
    {
        using var bitmap = ShippedAssets.Render(Path.Combine(ShippedAssets.Root, "Icons", "minimize.svg"), 48);
        bool Ink(int x, int y) => bitmap.GetPixel(x, y).Alpha > 128;

        // No stem down the middle, as an arrow (a download, a save) has.
        var longest = 0;
        // The run restarts at each gap, so horizontal strokes crossing the middle column count
        // separately and only a continuous vertical stroke grows long. At 48 pixels the limit
        // below is 48 / 6 = 8.
        for (int y = 0, run = 0; y < bitmap.Height; y++)
        {
            run = Ink(bitmap.Width / 2, y) ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        Assert.True(longest <= bitmap.Height / 6, $"a vertical stroke of {longest} px down the middle");

        // A bar across most of the bottom quarter, under the window's frame.
        var bottom = Enumerable.Range(bitmap.Height * 3 / 4, bitmap.Height / 4)
            .Max(y => Enumerable.Range(0, bitmap.Width).Count(x => Ink(x, y)));
        // The rows searched are 36 to 47, and the fullest one needs at least 48 / 3 = 16 pixels of
        // ink.
        Assert.True(bottom >= bitmap.Width / 3, $"the widest row of the bottom quarter has {bottom} px of ink");
        // Samples the points (9, 16) and (38, 16), which the left and right sides of the frame
        // have to cover.
        Assert.True(Ink(bitmap.Width / 5, bitmap.Height / 3) && Ink(bitmap.Width * 4 / 5, bitmap.Height / 3), "no window frame at the sides");
    }

    [Fact]
    public void ColourPickerOffersOpaqueHuesFromWhiteToBlackAndGreys()
    {
        using var picker = SKBitmap.Decode(Path.Combine(ShippedAssets.Resources, "Textures", "ColorPicker.png"));

        // Decode returns null for a file it cannot read, so this comes before any pixel is
        // touched.
        Assert.NotNull(picker);
        Assert.All(picker.Pixels, p => Assert.Equal(255, p.Alpha));
        int middle = picker.Height / 2;
        var colours = Enumerable.Range(0, picker.Width).Select(x => picker.GetPixel(x, middle)).ToList();
        // Full red, green and blue are all on offer in the middle row, and white and black at the ends of a column.
        Assert.Contains(colours, c => c.Red > 240 && c.Green < 20 && c.Blue < 20);
        Assert.Contains(colours, c => c.Green > 240 && c.Red < 20 && c.Blue < 20);
        Assert.Contains(colours, c => c.Blue > 240 && c.Red < 20 && c.Green < 20);
        Assert.Equal(SKColors.White, picker.GetPixel(picker.Width / 3, 0));
        Assert.Equal(SKColors.Black, picker.GetPixel(picker.Width / 3, picker.Height - 1));
        // The last column is the grey strip, read from top to bottom.
        var greys = Enumerable.Range(0, picker.Height).Select(y => picker.GetPixel(picker.Width - 1, y)).ToList();
        Assert.All(greys, g => Assert.True(g.Red == g.Green && g.Green == g.Blue));
        // No grey may repeat from one row to another. With 256 opaque greys available, the picture
        // cannot be taller than 256 pixels under this rule.
        Assert.Equal(greys.Count, greys.Distinct().Count());
    }
}
