/*
 * Tests freehand drawing and erasing on the map, from pointer input to the stored lines and their
 * map elements. DrawingScene supplies the manager, map, overlay and fake input, and its helpers
 * play strokes and presses frame by frame. Mode 1 draws, mode 2 erases and mode 0 gives the
 * pointer back to the map. Points are gathered in a pending stroke and become a line on release,
 * held as X longitude and Y latitude. Lines and LineElements run in parallel, so the same index in
 * both means the same line.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Drawing;

public sealed class DrawingManagerTests : IDisposable
{
    private readonly DrawingScene _scene = new();

    private DrawingManager Manager => _scene.Manager;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A position already in the stroke is not added again: 900, 910, 900, 920 leaves 900, 910,
    /// 920, just enough for a line. A tap keeps a single point and two positions are still too few,
    /// so neither leaves a line.
    /// </summary>
    public static TheoryData<string, float[], int[]> Strokes => new()
    {
        // name, screen x of each frame's pointer (y fixed), point counts of the lines drawn
        { "a tap without movement", [900, 900, 900, 900], [] },
        { "two distinct points", [900, 910], [] },
        { "three frames of movement", [900, 910, 920], [3] },
        { "a stroke back over its own first point skips it", [900, 910, 900, 920], [3] },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_stroke_becomes_a_line_when_the_pointer_lifts_with_three_points_or_more(string name, float[] xs, int[] lines)
    {
        Manager.SetInteractionMode(1);
        _scene.Stroke([.. xs.Select(x => new Vector2(x, 540))]);

        Assert.True(lines.SequenceEqual(Manager.Lines.Select(l => l.Count)), name);
        Assert.Equal(lines.Length, _scene.Map.Elements.Count);
        // The pending stroke is emptied on release whether it became a line or was dropped, so it
        // cannot run into the next one.
        Assert.Empty(Manager.PendingStroke);
    }

    [Fact]
    public void A_committed_line_lies_on_the_ground_under_the_stroke_with_the_drawing_look()
    {
        Manager.SetInteractionMode(1);
        Manager.color = Color.Red;
        var texture = new Texture2D(4, 4, "Textures/Dashed");
        Manager.SetActiveMaterialTexture(texture);
        Vector2[] screen = [new(800, 500), new(860, 520), new(920, 560)];
        _scene.Stroke(screen);

        var line = Assert.Single(Manager.LineElements);
        for (var i = 0; i < screen.Length; i++)
        {
            // The stored points are geographic, so they are projected back to the screen and may
            // be off by less than half a pixel.
            Assert.True(Vector2.Distance(screen[i], _scene.ScreenOf(Manager.Lines[0][i])) < 0.5f);
        }

        // Two reads of Lines must give the same list object for a line, not a new copy each time.
        Assert.Same(Manager.Lines[0], Manager.Lines[0]);
        // The chosen colour and texture live in the renderer's material. The element's own Color
        // and Width, checked next, keep fixed values whatever drawing colour is set.
        Assert.Equal((Color.Red, texture), (line.Renderer!.Material!.Color, line.Renderer.Material.MainTexture));
        Assert.Equal((new Color(0, 1, 0, 1), 5f), (line.Color, line.Width));
    }

    [Fact]
    public void The_stroke_shows_from_its_second_point_until_it_is_committed_and_the_eraser_shows_its_reach()
    {
        var input = _scene.Test.Platform.Input;
        Manager.SetInteractionMode(1);
        input.MoveTo(800, 500).Press();
        _scene.Frames();
        // One point makes no segment, so nothing is shown yet.
        Assert.False(_scene.Overlay.ShowsStroke);
        input.MoveTo(840, 520);
        _scene.Frames();
        Assert.True(_scene.Overlay.ShowsStroke);
        // Until release the stroke exists only in the overlay, and the map has no element for it.
        Assert.Empty(_scene.Map.Elements);
        input.MoveTo(880, 540);
        _scene.Frames();
        input.Release();
        _scene.Frames();
        Assert.False(_scene.Overlay.ShowsStroke);
        Assert.Single(_scene.Map.Elements);

        Assert.False(_scene.Overlay.ShowsEraser);
        Manager.SetInteractionMode(2);
        _scene.Frames();
        Assert.True(_scene.Overlay.ShowsEraser);
        Manager.SetInteractionMode(0);
        _scene.Frames();
        Assert.False(_scene.Overlay.ShowsEraser);
    }

    [Fact]
    public void A_press_that_begins_on_a_control_neither_draws_nor_erases()
    {
        var canvas = UiFactory.Canvas(_scene.Test.Host, "Panel");
        var button = UiFactory.Button(canvas.Owner, "Back", "Back");
        _scene.Frames();
        var centre = button.Owner.GetComponent<Tarsel.Engine.Ui.RectTransform>()!.GetScreenRect().Center;

        Manager.SetInteractionMode(1);
        // What counts is where the press begins: the last position is 300 pixels from the button's
        // centre, yet nothing is drawn.
        _scene.Stroke(centre, centre + new Vector2(10, 0), centre + new Vector2(20, 0), centre + new Vector2(300, 0));
        Assert.Empty(Manager.Lines);

        var line = _scene.Line(3);
        var hidden = _scene.ScreenOf(line[0]);
        // Moves the button by the distance from its centre to the line's first point, so that the
        // press below lands on both.
        button.Owner.GetComponent<Tarsel.Engine.Ui.RectTransform>()!.AnchoredPosition += hidden - centre;
        _scene.Frames();
        Manager.SetInteractionMode(2);
        _scene.PressOver(line[0]);
        // All three points remain, so the button kept the press from the eraser.
        Assert.Equal(3, Manager.Lines[0].Count);
    }

    [Fact]
    public void Leaving_a_drawing_mode_keeps_a_view_the_user_locked()
    {
        // The user's lock is set before the drawing mode starts. Returning to mode 0 must restore
        // that state and not simply turn panning back on.
        _scene.Map.UserControl = false;
        Manager.SetInteractionMode(1);
        Manager.SetInteractionMode(0);
        Assert.False(_scene.Map.UserControl);
        Assert.False(_scene.Map.PansAndZooms);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_map_pans_and_zooms_by_hand_only_without_a_drawing_mode(int mode, bool userControl)
    {
        Manager.SetInteractionMode(mode);
        // isDrawing is true for the eraser as well as the pen, and is the exact opposite of the
        // map's freedom to pan.
        Assert.Equal((userControl, !userControl), (_scene.Map.PansAndZooms, Manager.isDrawing()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_long_press_on_the_map_while_drawing_or_erasing_copies_nothing(int mode)
    {
        _scene.Map.Owner.AddComponent<MapHandler>();
        Manager.SetInteractionMode(mode);
        // The right button plays the part of the long press here.
        _scene.PressOver(new Vector2(12.5f, 41.9f), Tarsel.Engine.Input.PointerButton.Right);
        Assert.Empty(_scene.Test.Platform.Clipboard.History);

        // The same press does copy in mode 0, which shows that the drawing mode, and not a missing
        // handler, kept the clipboard empty above.
        Manager.SetInteractionMode(0);
        _scene.PressOver(new Vector2(12.5f, 41.9f), Tarsel.Engine.Input.PointerButton.Right);
        Assert.Single(_scene.Test.Platform.Clipboard.History);
    }

    [Theory]
    [InlineData(10f, 0.00955f)]
    [InlineData(12f, 0.004372531f)]
    [InlineData(14f, 0.002153082f)]
    [InlineData(15f, 0.001525309f)]
    [InlineData(16f, 0.001075879f)]
    [InlineData(18f, 0.0005025987f)]
    [InlineData(20f, 0.000175f)]
    [InlineData(21f, 0.00006418905f)]
    public void The_erase_radius_shrinks_with_the_fourth_power_of_the_zoom(float zoom, float expected)
    {
        // The radius is in degrees. The tolerance of 1e-9 is far below the smallest value in the
        // table, so a small change to the formula shows.
        Assert.Equal(expected, DrawingManager.RangeAtZoom(zoom), 1e-9f);
    }

    [Fact]
    public void The_erase_radius_follows_the_map_zoom()
    {
        _scene.Map.Zoom = 16;
        Assert.Equal(0.001075879f, Manager.range, 1e-9f);
    }

    /// <summary>
    /// The radius is about 0.001525 at zoom 15, just over the offset of 0.0015, and about 0.000503
    /// at zoom 18, well short of it.
    /// </summary>
    [Theory]
    [InlineData(15, true)]
    [InlineData(18, false)]
    public void A_point_0_0015_degrees_east_of_the_pointer_is_within_reach_at_zoom_15_only(int zoom, bool erased)
    {
        var line = _scene.Line(6);
        _scene.Map.SetPositionAndZoom(line[2].X, line[2].Y, zoom);
        _scene.Frames();
        Manager.SetInteractionMode(2);
        _scene.PressOver(line[2] - new Vector2(0.0015f, 0));

        // Erasing index 2 of six points leaves two before it and three after it.
        Assert.Equal(erased ? [2, 3] : [6], Manager.Lines.Select(l => l.Count));
    }

    [Fact]
    public void Beyond_zoom_21_7_nothing_is_within_reach()
    {
        List<List<Vector2>> lines = [[new Vector2(12.5f, 41.9f)]];
        // The search point is the drawn point itself, at distance zero. At 21.71 it is still
        // found, but at 22 even that is out of reach and the result is (-1, -1).
        Assert.True(DrawnPointSearch.FindFirst(lines, lines[0][0], DrawingManager.RangeAtZoom(21.71f)).Line >= 0);
        Assert.Equal((-1, -1), DrawnPointSearch.FindFirst(lines, lines[0][0], DrawingManager.RangeAtZoom(22f)));
    }

    /// <summary>
    /// The part before the erased point survives with two points or more, the part after it only
    /// with three or more. Erasing 2 leaves 2 and 7, both kept; erasing 7 leaves 7 and 2, and the 2
    /// are dropped.
    /// </summary>
    public static TheoryData<int, int[]> Splits => new()
    {
        // erased position of a 10-point line → point counts of the lines left, in list order
        { 0, [9] },
        { 2, [2, 7] },
        { 7, [7] },
        { 9, [9] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void Erasing_a_point_splits_its_line_and_drops_short_remainders(int position, int[] left)
    {
        var line = _scene.Line(10);
        // Copies the points first, so the expectation does not depend on what erasing does to the
        // list itself.
        var points = line.ToArray();
        Manager.SetInteractionMode(2);
        _scene.PressOver(points[position]);

        Assert.Equal(left, Manager.Lines.Select(l => l.Count));
        Assert.Equal(left.Length, _scene.Map.Elements.Count);
        // Rebuilds the expected points from the same rule: not the erased one, the front only when
        // position is at least 2, the back only when at least three points follow. For position 7,
        // 10 - 7 - 1 = 2, so the back is left out. The order along the line must hold too.
        Assert.Equal(points.Where((_, i) => i != position && (position >= 2 || i > position) && (i < position || points.Length - position - 1 >= 3)), Manager.Lines.SelectMany(l => l));
        // Dropping the old line must not dispose of an element that is still listed.
        Assert.All(Manager.LineElements, e => Assert.False(e.IsDisposed));
    }

    [Fact]
    public void Split_parts_keep_the_colour_and_texture_of_the_line_they_came_from()
    {
        var dashed = new Texture2D(4, 4, "Textures/Dashed");
        Manager.color = Color.Red;
        Manager.SetActiveMaterialTexture(dashed);
        var line = _scene.Line(10);
        // The drawing look changes after the first line is made, so a split that took the current
        // look would turn its parts blue and dotted.
        Manager.color = new Color(0, 0, 1);
        Manager.SetActiveMaterialTexture(new Texture2D(4, 4, "Textures/Dotted"));
        var blue = _scene.Line(5, latitude: 41.95f);

        Manager.SetInteractionMode(2);
        _scene.PressOver(line[4]);

        // The front part keeps the old line's place and the back part goes to the end of the list,
        // after the blue line.
        Assert.Equal([4, 5, 5], Manager.Lines.Select(l => l.Count));
        var looks = Manager.LineElements.Select(e => (e.Renderer!.Material!.Color, e.Renderer.Material.MainTexture?.Name)).ToArray();
        Assert.Equal((Color.Red, "Textures/Dashed"), looks[0]);
        Assert.Equal((new Color(0, 0, 1), "Textures/Dotted"), looks[1]);
        Assert.Equal((Color.Red, "Textures/Dashed"), looks[2]);
        // Each part has a material of its own, so recolouring one cannot change the other.
        Assert.NotSame(Manager.LineElements[0].Renderer!.Material, Manager.LineElements[2].Renderer!.Material);
        _ = blue;
    }

    [Fact]
    public void A_line_keeps_the_look_it_was_made_with_before_its_first_picture_and_when_its_picture_is_made_again()
    {
        Manager.color = Color.Red;
        Manager.SetActiveMaterialTexture(new Texture2D(4, 4, "Textures/Dashed"));
        _scene.Line(5, latitude: 41.95f);
        // DrawLine takes the look as arguments and accepts two points, fewer than a pointer stroke
        // needs.
        Manager.DrawLine([new Vector2(12.5f, 41.9f), new Vector2(12.51f, 41.91f)], new Color(0, 0, 1), null);

        // In the frame it is made, before the map gives it a picture: the saved form is its own look, not the drawing look.
        Manager.color = Color.White;
        Manager.SetActiveMaterialTexture(null);
        // No frame runs between DrawLine and this capture, so the second line has no renderer to
        // read its look from. A line without a texture is captured with an empty name.
        var taken = Kavelin.Situations.SituationCapture.Take(default).Lines;
        Assert.Equal((new Color(0, 0, 1), ""), (taken[1].Color, taken[1].Texture));
        _scene.Frames();
        Assert.Equal(new Color(0, 0, 1), Manager.LineElements[1].Renderer!.Material!.Color);

        // A picture made again (a new renderer) is the look of the line, not the drawing look of that moment.
        foreach (var element in Manager.LineElements)
        {
            // Takes away the picture but not the line; the frames that follow have to build a new
            // renderer from the look the line holds.
            element.DestroyInstance();
        }

        _scene.Frames();
        var looks = Manager.LineElements.Select(e => (e.Renderer!.Material!.Color, e.Renderer.Material.MainTexture?.Name)).ToArray();
        Assert.Equal((Color.Red, "Textures/Dashed"), looks[0]);
        Assert.Equal((new Color(0, 0, 1), (string?)null), looks[1]);
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var second = _scene.Test.Host.CreateObject("Another").AddComponent<DrawingManager>();
        _scene.Frames();
        // The first manager stays the shared instance, and the newcomer's whole owner object is
        // destroyed, not just its component.
        Assert.Same(Manager, DrawingManager.instance);
        Assert.True(second.Owner.IsDestroyed);
    }
}
