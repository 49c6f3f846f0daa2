using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Tests.Support;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Rendering;

public class ViewLayerCacheTests
{
    private static MapHarness WithContent(out List<Vector2> points) => WithContent(out points, out _);

    private static MapHarness WithContent(out List<Vector2> points, out MapLine line)
    {
        var h = new MapHarness();
        points = [new(12.49f, 41.9f), new(12.5f, 41.91f), new(12.51f, 41.9f)];
        line = new MapLine(points, Color.Red, 5);
        h.Map.Elements.Add(line);
        h.Map.Markers.Create(12.5, 41.9, MapHarness.Picture());
        Assert.True(h.Settle()); // tiles in, markers settled: one picture holds everything
        return h;
    }

    [Fact]
    public void A_still_map_is_built_once_and_then_drawn_from_its_layer()
    {
        var h = WithContent(out _);
        var builds = h.Map.PictureBuilds;
        h.Frames(10);
        Assert.Equal(builds, h.Map.PictureBuilds);
        Assert.Equal(1, h.Platform.Renderer.LayersDrawn);
    }

    [Fact]
    public void A_change_to_a_shared_point_list_or_a_marker_shows_at_the_next_frame()
    {
        var h = WithContent(out var points, out var line);
        var builds = h.Map.PictureBuilds;
        points.Add(new Vector2(12.52f, 41.91f)); // the owner changes the list it shares with the line, and says so
        line.PointsChanged();
        h.Frames();
        Assert.Equal(builds + 1, h.Map.PictureBuilds);

        h.Map.Redraw();
        h.Frames();
        Assert.Equal(builds + 2, h.Map.PictureBuilds);
    }

    [Fact]
    public void Moving_markers_are_drawn_apart_from_the_cached_tiles_and_lines_until_they_rest()
    {
        var h = WithContent(out _);
        var marker = h.Map.Markers[0];

        // The first move may bring the layer of tiles and lines up to date with tiles that came in
        // after it was last drawn (how many did depends on the machine's speed); from then on it stays.
        marker.Longitude += 0.0005;
        h.Frames();
        var builds = h.Map.PictureBuilds;
        for (var i = 0; i < 10; i++)
        {
            marker.Longitude += 0.0005; // as while dragged
            h.Frames();
            Assert.Contains(marker.Texture!, h.Platform.Renderer.TexturesDrawn);
        }

        Assert.Equal(builds, h.Map.PictureBuilds); // tiles and lines stay in the layer they were in
        h.Frames(40);
        Assert.Equal(builds + 1, h.Map.PictureBuilds); // at rest: one picture again
        Assert.Equal(1, h.Platform.Renderer.LayersDrawn);
    }

    [Fact]
    public void Only_the_moving_marker_is_drawn_over_the_kept_picture_which_keeps_the_others()
    {
        var h = WithContent(out _);
        var resting = h.Map.Markers.Create(12.505, 41.905, MapHarness.Picture(name: "resting"));
        Assert.True(h.Settle());
        var moving = h.Map.Markers[0];
        moving.Longitude += 0.0005;
        h.Frames(); // the resting markers' picture is built once without the moving one
        var builds = h.Map.PictureBuilds;
        for (var i = 0; i < 5; i++)
        {
            moving.Longitude += 0.0005;
            h.Frames();
            Assert.Contains(moving.Texture!, h.Platform.Renderer.TexturesDrawn);
            Assert.DoesNotContain(resting.Texture!, h.Platform.Renderer.TexturesDrawn);
        }

        Assert.Equal(builds, h.Map.PictureBuilds);
    }

    [Fact]
    public void A_pan_moves_both_pictures_by_whole_pixels_and_leaves_them_sharp_at_rest_without_a_build()
    {
        var h = WithContent(out _);
        var (builds, lineBuilds) = (h.Map.PictureBuilds, h.Map.ElementBuilds);
        h.PressAt(new Vector2(400, 300));
        for (var i = 1; i <= 6; i++)
        {
            h.MoveTo(new Vector2(400 + (12 * i), 300));
        }

        Assert.Equal((0, 0), h.Map.PictureScrolls); // 72 pixels: still inside half the margin, drawn moved
        for (var i = 1; i <= 8; i++)
        {
            h.MoveTo(new Vector2(472 + (12 * i), 300 + (3 * i)));
        }

        Assert.Equal((1, 1), h.Map.PictureScrolls); // past half the margin: both moved together, once
        h.Frames(4); // at rest, whole pixels from the last move: moved once more, sharp for the view
        Assert.Equal((2, 2), h.Map.PictureScrolls);
        Assert.True(h.Map.IsPictureSharp);
        Assert.Equal((builds, lineBuilds), (h.Map.PictureBuilds, h.Map.ElementBuilds));
        h.Frames(10);
        Assert.Equal((2, 2), h.Map.PictureScrolls);

        // Beyond the margin in one step: a picture for the new place is built in stages over the next
        // frames, the old one shown meanwhile, and nothing is built at once.
        h.MoveTo(new Vector2(400 + 700, 300));
        h.MoveTo(new Vector2(400 + 1400, 300));
        Assert.Equal(builds, h.Map.PictureBuilds);
        Assert.False(h.Map.IsPictureSharp);
        Assert.True(h.RunUntil(() => h.Map.IsPictureSharp));
        Assert.Equal((2, 2), h.Map.PictureScrolls);
        h.Release();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pan_draws_the_lines_picture_into_the_strips_it_uncovers_only_where_it_holds_lines(bool across)
    {
        // A short line in the middle of the screen, or one running east and west far beyond the picture.
        var h = new MapHarness();
        List<Vector2> points = across ? [new(12f, 41.9f), new(13f, 41.9f)] : [new(12.495f, 41.9f), new(12.505f, 41.901f)];
        h.Map.Elements.Add(new MapLine(points, Color.Red, 5));
        Assert.True(h.Settle());
        h.Frames();
        var still = h.Platform.Renderer.LayersDrawn;
        var onMoves = new List<int>();
        var moves = new List<(int Pictures, int Lines)>();
        for (var i = 0; i < 70; i++)
        {
            var scrolls = h.Map.PictureScrolls;
            h.Map.Viewport.PanBy(new Vector2(-4, 0));
            h.Frames();
            var now = h.Map.PictureScrolls;
            moves.Add((now.Pictures - scrolls.Pictures, now.Lines - scrolls.Lines));
            if (now.Pictures != scrolls.Pictures)
            {
                onMoves.Add(h.Platform.Renderer.LayersDrawn);
            }
        }

        // Beside the map's picture on the screen, the lines' picture is drawn into the strips only when lines cross them.
        Assert.NotEmpty(onMoves);
        Assert.All(onMoves, layers => Assert.Equal(across, layers > still));

        // The lines' picture moves a frame ahead of the whole one, never in the same frame.
        Assert.DoesNotContain((1, 1), moves);
        for (var i = 0; i < moves.Count; i++)
        {
            Assert.Equal(moves[i].Pictures, i > 0 ? moves[i - 1].Lines : 0);
        }
    }

    [Fact]
    public void A_view_at_rest_a_fraction_of_a_pixel_off_its_picture_is_built_for_it_in_stages()
    {
        var h = WithContent(out _);
        var builds = h.Map.PictureBuilds;
        for (var i = 0; i < 40; i++)
        {
            h.Map.Viewport.PanBy(new Vector2(4.37f, 0)); // as a pan by keys or a fling, by fractions
            h.Frames();
        }

        Assert.Equal((1, 1), h.Map.PictureScrolls); // moved by whole pixels while on the move
        Assert.False(h.Map.IsPictureSharp);
        Assert.True(h.RunUntil(() => h.Map.IsPictureSharp));
        Assert.True(h.Map.PictureBuilds > builds);
        Assert.Equal((1, 1), h.Map.PictureScrolls);
    }

    [Fact]
    public void A_pan_after_the_lines_changed_is_built_once_and_then_moved()
    {
        var h = WithContent(out var points);
        points.Add(new Vector2(12.52f, 41.91f));
        for (var i = 0; i < 60; i++)
        {
            h.Map.Viewport.PanBy(new Vector2(-4, -1));
            h.Frames();
        }

        // The change is built at once; from then on the two pictures stay built for one view and move together.
        Assert.True(h.Map.PictureScrolls.Pictures >= 1);
        Assert.Equal(h.Map.PictureScrolls.Pictures, h.Map.PictureScrolls.Lines);
    }

    [Fact]
    public void A_point_of_a_shared_list_moved_in_place_shows_at_the_next_frame()
    {
        var h = WithContent(out var points, out var line);
        var builds = h.Map.PictureBuilds;
        points[1] = new Vector2(12.5f, 41.92f); // same count, one point moved
        line.PointsChanged();
        h.Frames();
        Assert.Equal(builds + 1, h.Map.PictureBuilds);
    }

    [Fact]
    public void Without_caching_everything_is_drawn_each_frame()
    {
        var h = WithContent(out _);
        h.Map.CachePicture = false;
        h.Frames(2);
        Assert.Equal(0, h.Platform.Renderer.LayersDrawn);
        Assert.Contains(h.Map.Markers[0].Texture!, h.Platform.Renderer.TexturesDrawn);
    }
}
