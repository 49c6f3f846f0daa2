/*
 * Checks the renderer by what reaches the screen: a test opens a window session, draws a frame
 * through a callback, has it saved as a PNG and compares single pixels or colour counts with
 * computed values. Drawing coordinates and screenshot pixels share a top-left origin and the same
 * scale, so expected positions can be read straight from the rectangles drawn. The helpers at the
 * end build the textures, quads and line batches, and AssertColor does the comparing. One test
 * departs from this pattern and captures the screen by hand between the platform's begin and end
 * of drawing, to see the file write fail.
 */
using System.Numerics;
using SkiaSharp;
using Tarsel.Desktop.Rendering;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Graphics;
using Tarsel.TestSupport;
using Color = Tarsel.Engine.Graphics.Color;

namespace Tarsel.Desktop.Tests.Rendering;

/// <summary>The renderer drawing into a real window, read back through a screen capture.</summary>
[Collection(DesktopCollection.Name)]
public sealed class RendererPixelTests(XvfbDisplay display)
{
    /// <summary>
    /// Mid-grey, so that both a darker and a lighter error stands out against it.
    /// </summary>
    private static readonly Color Grey = Color.FromBytes(128, 128, 128);

    /// <summary>
    /// Puts the main kinds of drawing into one frame. The parts occupy separate areas, so a failed
    /// pixel points to one of them.
    /// </summary>
    [SkippableFact]
    public void Demo_frame_draws_texture_lines_clipped_text_and_layer_the_right_way_up()
    {
        using var session = WindowSession.Open(display, 640, 480);
        using var quadrants = Quadrants();
        var layer = session.Platform.Renderer.CreateLayer(128, 128);
        var path = Path.Combine(session.Root, "demo.png");
        // Optional path to which the finished frame is copied for viewing.
        var keep = Environment.GetEnvironmentVariable("TARSEL_DEMO_PNG");

        session.DrawFrame(
            r =>
            {
                r.FillRect(new Rect(0, 0, 640, 480), Grey);

                // A 2×2 picture: red top-left, green top-right, blue bottom-left, white bottom-right.
                r.DrawQuad(quadrants, new Rect(20, 20, 128, 128), new Rect(0, 0, 1, 1), Color.White);

                // One batch of 90 thin segments round a centre.
                r.DrawTriangles(null, StarVertices(new Vector2(480, 120), 90, 90), StarIndices(90));

                // Text cut off by a clip rectangle at x 400.
                r.PushClip(new Rect(200, 180, 200, 40));
                // The text starts at x 205 and is long enough to run past x 400; a shorter one
                // would make the check beyond the clip pass without testing it.
                r.DrawText(session.Host.Font!, "Località più °45'30\" àèéìòù — clipped here and beyond", new Vector2(205, 185), 22, Color.White);
                r.PopClip();

                // A layer: red over its top half, green below, half-transparent white strip in the middle.
                r.BeginLayer(layer, Color.Clear);
                r.FillRect(new Rect(0, 0, 128, 64), Color.Red);
                r.FillRect(new Rect(0, 64, 128, 64), new Color(0, 1, 0));
                // Covers rows 56 to 71, so its upper half lies on red and its lower half on green,
                // which begins at row 64.
                r.FillRect(new Rect(0, 56, 128, 16), Color.White.WithAlpha(0.5f));
                r.EndLayer();
                r.FillRect(new Rect(20, 300, 300, 160), Color.Black);
                r.DrawLayer(layer, LayerQuad(new Rect(20, 300, 128, 128)), [0, 1, 2, 0, 2, 3]);

                // The same layer at half opacity over black.
                r.DrawLayer(layer, LayerQuad(new Rect(180, 300, 128, 128), Color.White.WithAlpha(0.5f)), [0, 1, 2, 0, 2, 3]);
            },
            path);
        // The frame is already saved by now, so the layer is no longer needed for the checks.
        layer.Dispose();
        // Copied before the assertions, so the picture is available even when one of them fails.
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(path, keep, overwrite: true);
        }

        using var shot = ScreenImage.Load(path);
        Assert.Equal((640, 480), (shot.Width, shot.Height));

        // Texture: the right way up and round.
        AssertColor(shot, 50, 50, 255, 0, 0, "texture top-left");
        // Each texel spans 64 pixels from 20, so the colours meet at 84. Samples at 50 and 118 lie
        // near the texel centres, 52 and 116, where filtering mixes in little of the neighbours.
        AssertColor(shot, 118, 50, 0, 255, 0, "texture top-right");
        AssertColor(shot, 50, 118, 0, 0, 255, "texture bottom-left");
        AssertColor(shot, 118, 118, 255, 255, 255, "texture bottom-right");

        // Lines drawn: plenty of bright pixels round the star's centre.
        Assert.True(shot.CountColor(new SKColor(255, 255, 0), 60, 390, 30, 180, 180) > 500, "star lines missing");

        // Clipped text: white inside the clip, nothing beyond its right edge on the text's row.
        Assert.True(shot.CountColor(SKColors.White, 40, 200, 180, 200, 40) > 100, "no text inside the clip");
        // Starts one column past the clip's edge at 400 and runs to the window's right edge, 401 +
        // 239 = 640.
        Assert.Equal(0, shot.CountColor(SKColors.White, 60, 401, 180, 239, 40));

        // Layer: not flipped; its half-transparent strip blends once, not twice.
        AssertColor(shot, 84, 320, 255, 0, 0, "layer top");
        AssertColor(shot, 84, 410, 0, 255, 0, "layer bottom");
        // Row 361 is row 61 of the layer, where the strip lies on red: half white and half red
        // give (255,128,128). If the layer's own alpha were lowered by the strip to 0.75, the
        // black behind it would pull red down to about 191.
        AssertColor(shot, 84, 361, 255, 128, 128, "layer strip over red");
        // Layer pixel (64,20) is red; at half opacity over black it gives 128.
        AssertColor(shot, 244, 320, 128, 0, 0, "half-opaque layer over black");
    }

    /// <summary>
    /// The first frame fills the layer with red; the second opens it without a clear colour, so red
    /// must survive wherever nothing new is drawn. The result is shown both directly and through
    /// another layer.
    /// </summary>
    [SkippableFact]
    public void A_layer_drawn_into_again_shows_the_new_parts_where_they_were_drawn_and_keeps_the_rest()
    {
        using var session = WindowSession.Open(display, 400, 200);
        var renderer = session.Platform.Renderer;
        using var layer = renderer.CreateLayer(128, 128);
        using var outer = renderer.CreateLayer(128, 128);
        var blue = Color.FromBytes(0, 0, 255);
        var path = Path.Combine(session.Root, "redrawn.png");

        session.DrawFrame(r =>
        {
            r.BeginLayer(layer, Color.Red);
            r.EndLayer();
            r.DrawLayer(layer, LayerQuad(new Rect(0, 0, 128, 128)), [0, 1, 2, 0, 2, 3]);
        });

        session.DrawFrame(
            r =>
            {
                // Drawn into under a clip and partly cleared, without clearing the layer: only those parts change.
                r.BeginLayer(layer, null);
                // Covers columns 10 to 39 and rows 20 to 59; the far edges, 40 and 60, are
                // outside. The fill below is larger than this, so only the clip bounds it.
                r.PushClip(new Rect(10, 20, 30, 40));
                r.FillRect(new Rect(0, 0, 128, 128), blue);
                r.PopClip();
                r.PushClip(new Rect(80, 90, 20, 10));
                // Clears just the current clip, columns 80 to 99 and rows 90 to 99, not the whole
                // layer.
                r.ClearClip(new Color(0, 1, 0));
                r.PopClip();
                r.EndLayer();

                // Shown inside another layer first, which goes on being drawn into after it.
                r.BeginLayer(outer, Color.Black);
                r.DrawLayer(layer, LayerQuad(new Rect(0, 0, 128, 128)), [0, 1, 2, 0, 2, 3]);
                // Drawn after the inner layer was shown, to prove that the outer layer is still
                // the target at that point.
                r.FillRect(new Rect(100, 100, 8, 8), Color.White);
                r.EndLayer();
                r.FillRect(new Rect(0, 0, 400, 200), Grey);
                r.DrawLayer(layer, LayerQuad(new Rect(0, 0, 128, 128)), [0, 1, 2, 0, 2, 3]);
                r.DrawLayer(outer, LayerQuad(new Rect(200, 0, 128, 128)), [0, 1, 2, 0, 2, 3]);
            },
            path);

        using var shot = ScreenImage.Load(path);
        // At 0 the layer is drawn straight to the window, at 200 it comes through the outer layer;
        // both must match pixel for pixel. The colours are opaque and drawn at their own size, so
        // no tolerance is needed.
        foreach (var x0 in new[] { 0, 200 })
        {
            AssertColor(shot, x0 + 10, 20, 0, 0, 255, "clipped fill, top-left pixel", tolerance: 0);
            AssertColor(shot, x0 + 39, 59, 0, 0, 255, "clipped fill, bottom-right pixel", tolerance: 0);
            AssertColor(shot, x0 + 9, 20, 255, 0, 0, "left of the clip", tolerance: 0);
            AssertColor(shot, x0 + 40, 59, 255, 0, 0, "right of the clip", tolerance: 0);
            AssertColor(shot, x0 + 10, 19, 255, 0, 0, "above the clip", tolerance: 0);
            AssertColor(shot, x0 + 10, 60, 255, 0, 0, "below the clip", tolerance: 0);
            AssertColor(shot, x0 + 85, 95, 0, 255, 0, "cleared part", tolerance: 0);
            AssertColor(shot, x0 + 85, 89, 255, 0, 0, "above the cleared part", tolerance: 0);
            AssertColor(shot, x0 + 120, 5, 255, 0, 0, "untouched corner", tolerance: 0);
        }

        AssertColor(shot, 304, 104, 255, 255, 255, "drawn into the outer layer after showing the inner one", tolerance: 0);
        // The inner layer is drawn here and is red at this point. White would mean that the square
        // had landed in the wrong target.
        AssertColor(shot, 104, 104, 255, 0, 0, "the outer layer's drawing kept off the screen", tolerance: 0);
    }

    /// <summary>
    /// With colour and alpha filtered separately, a point one quarter of the way into the white has
    /// colour 64 and alpha 0.25, which over grey 128 gives 112, a dark rim. With colour weighted by
    /// alpha it gives about 160, so no pixel falls below the background.
    /// </summary>
    [SkippableFact]
    public void Transparent_edges_of_a_scaled_picture_leave_no_dark_fringe()
    {
        using var session = WindowSession.Open(display, 320, 240);

        // Opaque white in the middle, transparent black all round: filtering must not blend the black in.
        using var spot = new Texture2D(4, 4, "spot");
        // Sets only the four inner texels. Scaled by 40 they cover 80 to 160 in each direction on
        // screen, with a transparent border around them.
        for (var y = 1; y < 3; y++)
        {
            for (var x = 1; x < 3; x++)
            {
                spot.SetPixel(x, y, Color.White);
            }
        }

        var path = Path.Combine(session.Root, "fringe.png");
        session.DrawFrame(
            r =>
            {
                r.FillRect(new Rect(0, 0, 320, 240), Grey);
                r.DrawQuad(spot, new Rect(40, 40, 160, 160), new Rect(0, 0, 1, 1), Color.White);
            },
            path);

        using var shot = ScreenImage.Load(path);
        var darkest = 255;
        // Crosses the whole picture, 40 to 199, and some background on both sides, along the row
        // through its middle.
        for (var x = 30; x < 210; x++)
        {
            darkest = Math.Min(darkest, shot.GetPixel(x, 120).Red);
        }

        // Two levels below the grey are allowed for rounding.
        Assert.True(darkest >= 126, $"darkest pixel across the edge is {darkest}, below the grey background");
        AssertColor(shot, 120, 120, 255, 255, 255, "centre of the spot");
    }

    /// <summary>
    /// Follows one texture through its life on the GPU: first upload, upload after a change, and
    /// release after disposal.
    /// </summary>
    [SkippableFact]
    public void Changed_texture_is_uploaded_again_and_a_disposed_one_is_freed()
    {
        using var session = WindowSession.Open(display, 160, 120);
        var renderer = session.Platform.Renderer;
        using var texture = new Texture2D(2, 2, "changing");
        Fill(texture, Color.Red);
        var path = Path.Combine(session.Root, "frame.png");
        void Draw(RaylibRenderer r) => r.DrawQuad(texture, new Rect(0, 0, 160, 120), new Rect(0, 0, 1, 1), Color.White);

        session.DrawFrame(Draw, path);
        using (var first = ScreenImage.Load(path))
        {
            AssertColor(first, 80, 60, 255, 0, 0, "first upload");
        }

        Fill(texture, Color.FromBytes(0, 0, 255));
        // Announces the changed pixels to the renderer; the first Fill needed no such call because
        // the texture had not been drawn yet.
        texture.Apply();
        session.DrawFrame(Draw, path);
        using (var second = ScreenImage.Load(path))
        {
            AssertColor(second, 80, 60, 0, 0, 255, "after Apply");
        }

        Assert.True(renderer.Textures.Holds(texture));
        texture.Dispose();
        // An empty frame gives the renderer its chance to drop the disposed texture before Holds
        // is asked again.
        session.DrawFrame(_ => { });
        Assert.False(renderer.Textures.Holds(texture));
    }

    [SkippableFact]
    public void Capture_into_a_missing_folder_fails_as_an_IO_error()
    {
        using var session = WindowSession.Open(display, 160, 120);
        var missing = Path.Combine(session.Root, "no-such-folder", "Capture.png");

        // The capture is taken inside an open frame, and EndDraw closes that frame after the
        // failed write.
        session.Platform.BeginDraw();
        var picture = session.Platform.CaptureScreen();
        // The capture itself must succeed; only the write may throw. The check further down shows
        // that the write did not create the folder either.
        Assert.ThrowsAny<IOException>(() => Tarsel.Engine.Files.AtomicFile.Write(missing, stream => stream.Write(picture)));
        session.Platform.EndDraw();
        Assert.False(Directory.Exists(Path.GetDirectoryName(missing)));
    }

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha. With the default tolerance an
    /// expected 128 accepts 116 to 140; pass 0 where neither blending nor scaling is involved.
    /// </summary>
    private static void AssertColor(ScreenImage shot, int x, int y, int r, int g, int b, string what, int tolerance = 12)
    {
        var c = shot.GetPixel(x, y);
        Assert.True(
            Math.Abs(c.Red - r) <= tolerance && Math.Abs(c.Green - g) <= tolerance && Math.Abs(c.Blue - b) <= tolerance,
            $"{what}: pixel ({x},{y}) is ({c.Red},{c.Green},{c.Blue}), expected ({r},{g},{b}); see {shot.Path}");
    }

    /// <summary>
    /// Four bytes a pixel, two pixels a row; the caller disposes the texture.
    /// </summary>
    private static Texture2D Quadrants()
    {
        // Rows are stored top row first.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        return new Texture2D(2, 2, rgba, "quadrants");
    }

    /// <summary>
    /// Changes the pixels only. For a texture already drawn, the caller must call Apply afterwards.
    /// </summary>
    private static void Fill(Texture2D texture, Color color)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }
    }

    /// <summary>
    /// Texture row 0 goes to the top edge, which keeps a layer upright. The corners go round from
    /// the top-left to suit the indices 0,1,2,0,2,3. Without a tint the layer keeps its colours; a
    /// white tint with alpha 0.5 halves its opacity.
    /// </summary>
    private static Vertex[] LayerQuad(Rect rect, Color? tint = null)
    {
        var c = (tint ?? Color.White).ToColor32();
        return
        [
            new(new Vector2(rect.X, rect.Y), new Vector2(0, 0), c),
            new(new Vector2(rect.XMax, rect.Y), new Vector2(1, 0), c),
            new(new Vector2(rect.XMax, rect.YMax), new Vector2(1, 1), c),
            new(new Vector2(rect.X, rect.YMax), new Vector2(0, 1), c),
        ];
    }

    /// <summary>
    /// Builds each segment as a thin quad from the centre outwards, four vertices at a time, in the
    /// order StarIndices expects. With 90 segments they stand 4 degrees apart.
    /// </summary>
    private static Vertex[] StarVertices(Vector2 centre, float radius, int segments)
    {
        var yellow = new Color32(255, 255, 0, 255);
        var vertices = new Vertex[segments * 4];
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Perpendicular to the segment; 0.75 to each side makes it 1.5 pixels wide.
            var n = new Vector2(-dir.Y, dir.X) * 0.75f;
            var end = centre + (dir * radius);
            vertices[(i * 4) + 0] = new Vertex(centre + n, Vector2.Zero, yellow);
            vertices[(i * 4) + 1] = new Vertex(end + n, Vector2.Zero, yellow);
            vertices[(i * 4) + 2] = new Vertex(end - n, Vector2.Zero, yellow);
            vertices[(i * 4) + 3] = new Vertex(centre - n, Vector2.Zero, yellow);
        }

        return vertices;
    }

    /// <summary>
    /// Six indices a quad, 540 for 90 segments. The slice cuts the array to exactly that length.
    /// </summary>
    private static int[] StarIndices(int segments) => QuadIndexCache.Get(segments)[..(segments * 6)];
}
