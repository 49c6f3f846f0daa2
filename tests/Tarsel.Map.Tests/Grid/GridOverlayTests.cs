/*
 * Checks how the grid overlay affects the map's kept picture and where grid lines meet the
 * screen's edges. The first test sets the overlay as the map's underlay, then counts picture
 * builds and scrolls while it is switched and panned. The second calls the edge finder directly
 * with lines in screen pixels.
 */
using System.Numerics;
using Tarsel.Map.Grid;
using Tarsel.Map.Tests.Support;

namespace Tarsel.Map.Tests.Grid;

/// <summary>The grid as a stage of the map's kept picture, and its labels at the screen's edges.</summary>
public sealed class GridOverlayTests
{
    [Fact]
    public void Shown_or_hidden_the_picture_is_built_at_once_and_a_still_or_panned_map_builds_nothing_more()
    {
        var h = new MapHarness();
        var grid = new GridOverlay(h.Map.Viewport, () => null);
        h.Map.Underlay = grid;
        Assert.True(h.Settle());

        foreach (var format in new[] { GridLabelFormat.Mgrs, GridLabelFormat.DegreesMinutesSeconds })
        {
            // Taken before the change, so each pass allows exactly one new build: for showing the
            // grid the first time, and for the new format alone the second time.
            var builds = h.Map.PictureBuilds;
            (grid.Shown, grid.Format) = (true, format);
            h.Frames();
            Assert.Equal(builds + 1, h.Map.PictureBuilds);
            Assert.True(h.Map.IsPictureSharp);

            h.Frames(10);
            Assert.Equal(builds + 1, h.Map.PictureBuilds);

            // Twenty small pans add up to 180 by 80 pixels. They must be met by scrolling the kept
            // picture, so this count rises while the builds stay the same.
            var scrolls = h.Map.PictureScrolls.Pictures;
            for (var i = 0; i < 20; i++)
            {
                h.Map.Viewport.PanBy(new Vector2(-9, 4));
                h.Frames();
            }

            Assert.True(h.Settle());
            Assert.Equal(builds + 1, h.Map.PictureBuilds);
            Assert.True(h.Map.PictureScrolls.Pictures > scrolls);
        }

        var before = h.Map.PictureBuilds;
        grid.Shown = false;
        h.Frames();
        Assert.Equal(before + 1, h.Map.PictureBuilds);
    }

    [Fact]
    public void A_line_across_the_screen_is_labelled_where_it_meets_each_edge_facing_inward()
    {
        var crossings = new List<(Vector2 At, Vector2 Inward)>();
        // The first piece climbs from y = -50 to 300 and meets the top edge 50/350 of the way
        // along, at x = 100 + 40 · 50/350, about 105.7. The second meets y = 600. Crossings come
        // in the line's order.
        GridEdgeLabels.Crossings([new Vector2(100, -50), new Vector2(140, 300), new Vector2(180, 650)], 800, 600, crossings);
        Assert.Equal(2, crossings.Count);
        Assert.Equal(new Vector2(0, 1), crossings[0].Inward);
        Assert.Equal(100 + (40 * 50 / 350f), crossings[0].At.X, 3);
        Assert.Equal(0, crossings[0].At.Y, 3);
        Assert.Equal(new Vector2(0, -1), crossings[1].Inward);
        Assert.Equal(600, crossings[1].At.Y, 3);

        // A turned line leaves by the left and the right edges; one inside the screen meets none.
        crossings.Clear();
        GridEdgeLabels.Crossings([new Vector2(-20, 100), new Vector2(820, 400)], 800, 600, crossings);
        Assert.Equal([new Vector2(1, 0), new Vector2(-1, 0)], crossings.Select(c => c.Inward));
        crossings.Clear();
        GridEdgeLabels.Crossings([new Vector2(20, 100), new Vector2(700, 400)], 800, 600, crossings);
        Assert.Empty(crossings);
    }
}
