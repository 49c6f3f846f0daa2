/*
 * Tests how ColorPicker turns a tap into a colour. PixelAt maps a fraction of the sprite area to a
 * texture position, SameColor compares with a tolerance, and Pick joins the steps: it takes a
 * screen point, reads the texture and hands the colour to DrawingManager. The first two are tested
 * as plain functions, the last in a small scene with a canvas and a known texture.
 */
using System.Numerics;
using Kavelin.Tests.Gui;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Drawing;

public sealed class ColorPickerTests : IDisposable
{
    private readonly Support.ProgramTestHost _test = GuiScene.NewHost();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The position is the area's origin plus the fraction of its size, rounded down: 8 + 0.999 ×
    /// 16 = 23.98 gives column 23. A fraction of exactly 1 is accepted and gives 24, one past the
    /// last column, so whoever reads the texture has to bring it back inside.
    /// </summary>
    public static TheoryData<float, float, int?, int?> Addresses => new()
    {
        // u, v over a sprite area at (8, 4) of 16 × 8 pixels → column, row (null: ignored)
        { 0, 0, 8, 4 },
        { 0.5f, 0.5f, 16, 8 },
        { 1, 1, 24, 12 },
        { 0.999f, 0.999f, 23, 11 },
        { -0.001f, 0.5f, null, null },
        { 0.5f, 1.001f, null, null },
        { 1.001f, 0.5f, null, null },
        { 0.5f, -0.001f, null, null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void A_tap_addresses_the_pixel_at_its_fraction_of_the_sprite_area_edges_included(float u, float v, int? x, int? y)
    {
        var pixel = ColorPicker.PixelAt(new Rect(8, 4, 16, 8), u, v);
        Assert.Equal(x is null ? null : (x.Value, y!.Value), pixel);
    }

    /// <summary>
    /// The tolerance is exclusive: a difference of 0.000009 still counts as the same colour,
    /// 0.00001 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.000009f, true)]
    [InlineData(0.00001f, false)]
    [InlineData(0.01f, false)]
    public void Colours_closer_than_the_tolerance_count_as_the_same(float difference, bool same)
    {
        var a = new Color(0.5f, 0.25f, 0.75f, 1);
        Assert.Equal(same, ColorPicker.SameColor(a, a with { G = a.G + difference }));
    }

    [Fact]
    public void A_tap_on_the_right_edge_of_a_picture_that_fills_its_texture_reads_the_last_column()
    {
        // Four columns: red, green, blue, white; the picker is shown 400 × 100 at the screen's bottom-left.
        var texture = new Texture2D(4, 1);
        Color[] columns = [Color.Red, new Color(0, 1, 0), new Color(0, 0, 1), Color.White];
        for (var x = 0; x < 4; x++)
        {
            texture.SetPixel(x, 0, columns[x]);
        }

        ColorPicker? picker = null;
        DrawingManager? drawing = null;
        _test.LoadScene("Picker", b =>
        {
            drawing = b.CreateRoot("Drawing").AddComponent<DrawingManager>();
            var canvas = UiFactory.Canvas(b.Host, "Canvas");
            var image = UiFactory.Image(canvas.Owner, "Field", Color.White, new Sprite(texture));
            image.Owner.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 100), Vector2.Zero);
            picker = image.Owner.AddComponent<ColorPicker>();
        });
        // The picker is laid out in canvas units while Pick takes screen pixels, so the positions
        // below are multiplied by the canvas scale.
        var scale = _test.Host.FindObjectOfType<Canvas>()!.ScaleFactor;

        // 400 / 400 gives the fraction 1 and so column 4 of a texture whose last column is 3. The
        // white of column 3 must come back.
        picker!.Pick(new Vector2(400 * scale, 50 * scale));
        Assert.Equal(Color.White, drawing!.color);
        Assert.False(picker.Owner.ActiveSelf);

        // A successful pick hides the picker, so it is shown again before the next one.
        picker.Owner.SetActive(true);
        // 150 / 400 × 4 = 1.5, which falls in column 1, the green one.
        picker.Pick(new Vector2(150 * scale, 50 * scale));
        Assert.Equal(new Color(0, 1, 0), drawing.color);

        picker.Pick(new Vector2(401 * scale, 50 * scale)); // beyond the right edge: ignored
        Assert.Equal(new Color(0, 1, 0), drawing.color);
    }
}
