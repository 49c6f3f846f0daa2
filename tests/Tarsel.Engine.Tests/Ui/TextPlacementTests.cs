/*
 * Compares the quads a label draws with quads computed apart from it, through the font's own
 * PlaceGlyphs. Expected repeats the label's work in screen pixels: it scales the box, splits or
 * wraps the text, aligns each line and collects the glyphs in text order, so quad q of the label
 * can be checked against entry q. Two further tests compare labels with each other, for a
 * character missing from the atlas and for a rotated label. Results are read after Frame, once the
 * host has laid out and drawn the scene.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Engine.Tests.Ui;

/// <summary>
/// What a label draws, checked against the plain renderer's placement of the same lines: the same glyphs
/// of the same atlas, each quad where the renderer puts it to within the shift that starts it on a whole
/// screen pixel.
/// </summary>
public sealed class TextPlacementTests
{
    /// <summary>
    /// The box position is deliberately fractional in effect: at scale 1 its left edge is at 101.3,
    /// so quads can only start on whole pixels if the label shifts them.
    /// </summary>
    private const float X = 101.3f;
    private const float Y = 57.6f;
    private const float Width = 230;
    private const float Height = 150;

    [Theory]
    [InlineData("Km 12 N", TextAlignment.MiddleCenter, false, 1f)]
    [InlineData("Item 123", TextAlignment.UpperLeft, false, 1.5f)]
    [InlineData("Città 5° — “ok” …", TextAlignment.LowerRight, false, 1.25f)]
    [InlineData("two\nlines here", TextAlignment.MiddleRight, false, 0.8f)]
    [InlineData("one two three four five six seven", TextAlignment.UpperCenter, true, 1f)]
    [InlineData("wrapped words in a narrow box\nand a second paragraph", TextAlignment.LowerLeft, true, 1.37f)]
    [InlineData("a long single line that runs out of its box", TextAlignment.MiddleLeft, false, 1f)]
    public void GlyphsSitWhereThePlainRendererPutsThemOnWholePixels(string text, TextAlignment alignment, bool wrap, float scale)
    {
        var ui = new UiScene(1920, 1080, scale);
        var label = UiFactory.Label(ui.Root, "Label", text, size: 20, alignment: alignment);
        label.WordWrap = wrap;
        label.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(X, -Y), new Vector2(Width, Height), new Vector2(0, 1));
        ui.Frame();

        var expected = Expected(text, alignment, wrap, scale);
        var drawn = label.GetScreenVertices(out _).ToArray();

        Assert.Same(UiScene.Font.GetAtlas(20 * scale).Texture, label.MainTexture);
        Assert.Equal(expected.Count * 4, drawn.Length);
        for (var q = 0; q < expected.Count; q++)
        {
            var glyph = expected[q];
            // Four vertices per glyph, in the order top left, top right, bottom right, bottom
            // left. Corners 0 and 2 carry the two ends of the texture rectangle.
            var quad = drawn.AsSpan(q * 4, 4);
            Assert.Equal(new Vector2(glyph.Uv.XMin, glyph.Uv.YMin), quad[0].Uv);
            Assert.Equal(new Vector2(glyph.Uv.XMax, glyph.Uv.YMax), quad[2].Uv);
            var topLeft = quad[0].Position;
            Assert.Equal(MathF.Round(topLeft.X), topLeft.X);
            Assert.Equal(MathF.Round(topLeft.Y), topLeft.Y);
            // Rounding to the nearest pixel moves a corner by at most 0.5; the extra 0.001 absorbs
            // float error.
            Assert.InRange(topLeft.X - glyph.TopLeft.X, -0.501f, 0.501f);
            Assert.InRange(topLeft.Y - glyph.TopLeft.Y, -0.501f, 0.501f);
            // The size must match the glyph's too: the shift moves the quad as a whole and may not
            // stretch it, which would blur the text.
            Assert.Equal(glyph.Size.X, quad[2].Position.X - topLeft.X, 2);
            Assert.Equal(glyph.Size.Y, quad[2].Position.Y - topLeft.Y, 2);
            Assert.Equal(quad[0].Position.Y, quad[1].Position.Y);
            Assert.Equal(quad[0].Position.X, quad[3].Position.X);
        }
    }

    [Fact]
    public void ACharacterTheAtlasLacksIsDrawnAsTheQuestionMark()
    {
        var ui = new UiScene();
        var label = UiFactory.Label(ui.Root, "Label", "a\u4E2Db", size: 20);
        var asked = UiFactory.Label(ui.Root, "Asked", "a?b", size: 20);
        ui.Frame();

        var atlas = UiScene.Font.GetAtlas(20);
        Assert.False(atlas.Contains(0x4E2D));
        Assert.Equal(atlas.GetGlyph('?'), atlas.GetGlyph(0x4E2D));
        // Equal texture coordinates show that the same glyph is drawn; equal vertices show that
        // the substitute's advance is used as well, or 'b' would sit elsewhere.
        Assert.Equal(asked.Mesh.Uvs, label.Mesh.Uvs);
        Assert.Equal(asked.Mesh.Vertices, label.Mesh.Vertices);
    }

    [Fact]
    public void ATurnedLabelDrawsTheUprightQuadsTurnedAboutItsPivot()
    {
        var ui = new UiScene();
        var upright = UiFactory.Label(ui.Root, "Upright", "Turned 45", size: 20, alignment: TextAlignment.MiddleCenter);
        var turned = UiFactory.Label(ui.Root, "Turned", "Turned 45", size: 20, alignment: TextAlignment.MiddleCenter);
        foreach (var label in new[] { upright, turned })
        {
            // Both labels get the same box with a centred pivot, so the rotation set below is the
            // only difference between them.
            label.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(400, -300), new Vector2(Width, 60), new Vector2(0.5f, 0.5f));
        }

        turned.RectTransform!.Rotation = 30;
        ui.Frame();

        // The upright label's quads are shifted to whole pixels; a turned one cannot be, so compare sizes
        // and turn: each quad's top edge runs at 30 degrees, and the quads keep their order and lengths.
        var a = upright.GetScreenVertices(out _).ToArray();
        var b = turned.GetScreenVertices(out _).ToArray();
        Assert.Equal(a.Length, b.Length);
        // "Turned 45" has eight visible characters and one blank, hence at least 32 vertices. This
        // also keeps the loop below from passing on an empty drawing.
        Assert.True(a.Length >= 8 * 4);
        for (var q = 0; q < a.Length; q += 4)
        {
            var edge = b[q + 1].Position - b[q].Position;
            // Rotation is counter-clockwise with y up. Screen vertices have y growing downward, so
            // a turn of 30 reads as -30 from Atan2.
            Assert.Equal(-30, MathF.Atan2(edge.Y, edge.X) * 180 / MathF.PI, 1);
            Assert.Equal(a[q + 1].Position.X - a[q].Position.X, edge.Length(), 2);
            Assert.Equal(a[q].Uv, b[q].Uv);
        }
    }

    /// <summary>The plain renderer's glyphs of the label's lines, placed as the alignment asks (GUI pixels).</summary>
    private static List<GlyphQuad> Expected(string text, TextAlignment alignment, bool wrap, float scale)
    {
        var font = UiScene.Font;
        var atlas = font.GetAtlas(20 * scale);
        // The box in pixels from the top-left corner. At scale 1.5 it is 151.95, 86.4, 345 by 225.
        var rect = new Rect(X * scale, Y * scale, Width * scale, Height * scale);
        // Without wrapping only line breaks split the text, so an overlong line stays whole and
        // may run past the box.
        var lines = wrap ? WordWrapper.Wrap(font, text, 20 * scale, false, rect.Width) : [.. text.Split('\n')];
        var total = (atlas.LineHeight * (lines.Count - 1)) + atlas.LineHeight;
        // Relies on the nine alignments being numbered row by row from the upper left. MiddleRight
        // is then 5: 5 / 3 gives row 1, the middle, and 5 % 3 gives column 2, the right.
        var vertical = (int)alignment / 3;
        var horizontal = (int)alignment % 3;
        var top = rect.Y + (vertical switch { 0 => 0f, 1 => (rect.Height - total) / 2, _ => rect.Height - total });
        var quads = new List<GlyphQuad>();
        for (var i = 0; i < lines.Count; i++)
        {
            var width = font.MeasureWidth(lines[i], 20 * scale);
            // Each line is aligned by its own width, so lines of one paragraph can start at
            // different x.
            var left = rect.X + (horizontal switch { 0 => 0f, 1 => (rect.Width - width) / 2, _ => rect.Width - width });
            Font.PlaceGlyphs(atlas, lines[i], new Vector2(left, top + (i * atlas.LineHeight)), quads);
        }

        return quads;
    }
}
