/*
 * Checks the arithmetic that lets a kept map picture follow a pan by whole-pixel moves instead of
 * being drawn anew. ScrollStep.Toward compares two views and gives a step or null, and the step
 * can place a target view that many pixels from the reference. KeptLayer.Scroll takes such a step
 * and reports the strips left to draw, while Pieces cuts a requested part where the layer wraps
 * round. The layer is filled once through Begin and End before the first Scroll, and each Scroll
 * is closed by End.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Tests.Rendering;

public class KeptLayerScrollTests
{
    /// <summary>
    /// Each call makes a separate view, so panning one leaves the view it is compared with in
    /// place.
    /// </summary>
    private static MapViewport View(float rotation = 0, double zoom = 12)
    {
        var view = new MapViewport { Width = 800, Height = 600, Rotation = rotation };
        view.Zoom = zoom;
        view.Center = new GeoPoint(12.5, 41.9);
        return view;
    }

    [Theory]
    [InlineData(0f, 140f, -30f, true)] // a drag: whole pixels
    [InlineData(30f, 140f, -30f, true)] // turned: whole pixels along the screen's axes
    [InlineData(0f, 140.4f, 0f, false)] // keys or a fling: a fraction over
    public void A_pan_is_a_step_of_whole_pixels_exact_only_when_the_view_lies_whole_pixels_away(float rotation, float dx, float dy, bool exact)
    {
        var reference = View(rotation);
        var view = View(rotation);
        view.PanBy(new Vector2(-dx, -dy)); // the map follows the pointer: the view's centre moves the other way

        var step = ScrollStep.Toward(reference, view, 256);

        // A fraction does not refuse the step: 140.4 rounds to 140 and the 0.4 pixel left over
        // only clears Exact.
        Assert.NotNull(step);
        Assert.Equal((Math.Round(dx), Math.Round(dy)), (step.Value.Dx, step.Value.Dy));
        Assert.Equal(exact, step.Value.Exact);
        var target = new MapViewport();
        step.Value.Target(reference, view, target);
        // Measured on the reference's screen, the target's centre must lie the rounded step away,
        // not the raw pan, and this must hold for the turned view too.
        var centre = reference.WorldToGui(target.CenterWorld.X, target.CenterWorld.Y) - reference.ScreenCenter;
        Assert.Equal(step.Value.Dx, centre.X, 0.001f);
        Assert.Equal(step.Value.Dy, centre.Y, 0.001f);
    }

    [Fact]
    public void No_step_for_another_zoom_turn_or_size_or_beyond_the_limit()
    {
        var reference = View();
        Assert.Null(ScrollStep.Toward(reference, View(zoom: 12.5), 256));
        Assert.Null(ScrollStep.Toward(reference, View(rotation: 1), 256));
        var larger = View();
        larger.Width = 801;
        Assert.Null(ScrollStep.Toward(reference, larger, 256));
        var far = View();
        far.PanBy(new Vector2(-300, 0));
        Assert.Null(ScrollStep.Toward(reference, far, 256));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(132, 33)]
    [InlineData(-200, 90)]
    [InlineData(250, -250)]
    public void After_scrolls_the_pieces_of_any_part_tile_it_once_and_lead_back_to_the_same_picture_pixels(int dx, int dy)
    {
        var renderer = new RecordingRenderer(800, 600);
        var layer = new KeptLayer(256);
        var view = View();
        layer.Begin(renderer, view);
        layer.End(renderer, complete: true);

        // Two moves, so the origin goes round the layer's edges.
        Span<Rect> exposed = stackalloc Rect[2];
        for (var i = 0; i < 2; i++)
        {
            view.PanBy(new Vector2(-dx, -dy));
            // The reference is read anew on each pass because a scroll moves it: two moves of 250
            // end 500 pixels from the first view, which is beyond the limit of 256 and would give
            // no step.
            var uncovered = layer.Scroll(renderer, view, ScrollStep.Toward(layer.Reference, view, 256)!.Value, exposed);
            layer.End(renderer, complete: true);
            var area = uncovered == 0 ? 0 : exposed[..uncovered].ToArray().Sum(r => r.Width * r.Height);
            // The layer is the screen plus 256 on each side, 1312 × 1112. Full-height columns
            // count first, then rows without the shared corner: for (132, 33), 132 × 1112 + 33 ×
            // 1180 = 185724.
            Assert.Equal((Math.Abs(dx) * 1112) + (Math.Abs(dy) * (1312 - Math.Abs(dx))), area);
        }

        var (w, h) = (layer.LayerView.Width, layer.LayerView.Height);
        var part = new Rect(100, 50, w - 150, h - 80);
        Span<(Rect Clip, Vector2 Offset)> pieces = stackalloc (Rect, Vector2)[4];
        var count = layer.Pieces(part, pieces);
        var covered = 0f;
        var offset = pieces[0].Offset;
        for (var i = 0; i < count; i++)
        {
            var (clip, shift) = pieces[i];
            Assert.True(clip.X >= 0 && clip.Y >= 0 && clip.XMax <= w && clip.YMax <= h, $"piece {clip} leaves the layer");
            covered += clip.Width * clip.Height;

            // Every piece maps back into the part; all pieces shift by the same origin, give or take the layer's size.
            var back = new Rect(clip.X - shift.X, clip.Y - shift.Y, clip.Width, clip.Height);
            Assert.True(back.X >= part.X - 0.001f && back.XMax <= part.XMax + 0.001f && back.Y >= part.Y - 0.001f && back.YMax <= part.YMax + 0.001f, $"piece {clip} shows {back}, outside {part}");
            // Offsets may differ only by whole layer widths or heights, so both remainders are 0.
            Assert.Equal(0, ((shift.X - offset.X) % w) + ((shift.Y - offset.Y) % h));
        }

        Assert.Equal(part.Width * part.Height, covered, 1f);
        Assert.Equal((Wrap(2 * dx, w), Wrap(2 * dy, h)), (Wrap((int)offset.X, w), Wrap((int)offset.Y, h)));
    }

    /// <summary>
    /// The % operator keeps the sign of a negative value, so the size is added back: Wrap(-400,
    /// 1312) is 912.
    /// </summary>
    private static int Wrap(int value, int size) => ((value % size) + size) % size;
}
