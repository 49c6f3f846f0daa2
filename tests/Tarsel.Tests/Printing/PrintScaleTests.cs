/*
 * Checks the arithmetic that ties the printed page to the ground. PrintPlan.For turns a situation
 * and options into a layout, a scale and a map view; the tests compare these with distances worked
 * out separately, and with the tile levels PageTiles picks for a view. Two rules pull against each
 * other: tiles must be fine enough for print, yet their number must stay within
 * PageTiles.MaxTiles. The last tests cover the scale's text and the length of its bar.
 */
using Kavelin.Printing;
using Kavelin.Situations;
using Tarsel.Map.Geodesy;
using Tarsel.Map.Projection;

namespace Kavelin.Tests.Printing;

/// <summary>The page's scale: ground distances on paper, the tiles' resolution and their bound.</summary>
public sealed class PrintScaleTests
{
    [Theory]
    [InlineData(5_000, 0.0, 0f)]
    [InlineData(10_000, 45.14, 0f)]
    [InlineData(25_000, 45.14, 0f)]
    [InlineData(25_000, 45.14, 37f)]
    [InlineData(50_000, 60.0, 0f)]
    [InlineData(100_000, -38.0, 290f)]
    public void Two_symbols_a_geodesic_kilometre_apart_lie_a_kilometre_over_the_scale_apart_on_paper(int scale, double latitude, float orientation)
    {
        var situation = PrintFixture.Situation(orientation) with { CenterLatitude = latitude };
        var plan = PrintPlan.For(situation, new PrintOptions { Scale = scale }, 0);
        // The expected gap in points: at 1:25 000 a kilometre is 40 mm on paper, about 113.4
        // points.
        var expected = 1000 / PrintScale.MetresPerPoint(scale);
        // North, east and a south-west diagonal, so that a stretch along either axis of the page
        // shows up.
        foreach (var bearing in new[] { 0.0, 90.0, 225.0 })
        {
            var far = GeoDestination.Destination(PrintFixture.Longitude, latitude, 1, bearing);
            var a = PageSituation.Place(plan, PrintFixture.Longitude, latitude);
            var b = PageSituation.Place(plan, far.Lon, far.Lat);
            var printed = System.Numerics.Vector2.Distance(a, b);
            Assert.True(Math.Abs(printed - expected) / expected < 0.005, $"1:{scale} at {latitude}°, bearing {bearing}°: {printed:F2} pt, expected {expected:F2} pt");
        }
    }

    [Theory]
    [InlineData(5_000)]
    [InlineData(25_000)]
    [InlineData(100_000)]
    public void The_tile_level_gives_at_least_150_dpi_and_less_than_twice_that(int scale)
    {
        var zoom = PrintScale.ZoomFor(scale, PrintFixture.Latitude);
        var dpi = PrintScale.DotsPerInch(PrintScale.TileLevelFor(zoom), zoom);
        // One tile level more doubles the resolution, so the lowest level that reaches the minimum
        // stays below twice the minimum: if a level gave 140 dpi, the next would give 280.
        Assert.InRange(dpi, PrintScale.MinDotsPerInch, 2 * PrintScale.MinDotsPerInch);
    }

    [Fact]
    public void A_frame_that_would_take_too_many_tiles_is_given_a_lower_level_within_the_bound()
    {
        var view = new MapViewport { Width = 6000, Height = 6000, Rotation = 20 };
        view.Center = new GeoPoint(PrintFixture.Longitude, PrintFixture.Latitude);
        view.Zoom = PrintScale.ZoomFor(5_000, PrintFixture.Latitude);
        var level = PageTiles.LevelFor(view, "t", 19, out var ideal);
        Assert.True(level < ideal, $"level {level}, ideal {ideal}");
        Assert.InRange(PageTiles.Cover(view, "t", level).Count, 1, PageTiles.MaxTiles);
        // The chosen level fits and the next one up does not, so no more detail is given up than
        // the bound demands.
        Assert.True(PageTiles.Cover(view, "t", level + 1).Count > PageTiles.MaxTiles);
    }

    [Fact]
    public void A3_at_1_to_5000_keeps_within_the_tile_bound_at_full_resolution()
    {
        var plan = PrintPlan.For(PrintFixture.Situation(), new PrintOptions { Paper = PrintPaper.A3, Landscape = true, Scale = 5_000 }, 2);
        var level = PageTiles.LevelFor(plan.View, "t", 19, out var ideal);
        Assert.Equal(ideal, level);
        Assert.InRange(PageTiles.Cover(plan.View, "t", level).Count, 1, PageTiles.MaxTiles);
    }

    [Fact]
    public void A_view_fitted_to_the_frame_gives_a_scale_that_holds_the_whole_view()
    {
        var situation = PrintFixture.Situation();
        // With no scale given, the plan must work one out from the view's width, height and zoom.
        var plan = PrintPlan.For(situation, new PrintOptions { Scale = null, FitView = (1340, 800, 14.0) }, 0);
        // The width of the view on the ground in metres, at the latitude of the page's centre.
        var screen = 1340 * WebMercator.MetresPerPixel(PrintFixture.Latitude, 14);
        var frame = plan.Layout.Map.Width * plan.MetresPerPoint;
        // The frame may be up to 1% wider than the view but not narrower. As the scale is also a
        // multiple of 100, it has to be rounded up: 34,512 could become 34,600, while 34,500 would
        // cut the view's edges.
        Assert.InRange(frame, screen, screen * 1.01);
        Assert.Equal(0, plan.Scale % 100);
    }

    [Theory]
    [InlineData(25_000, "1:25 000")]
    [InlineData(5_000, "1:5 000")]
    [InlineData(100_000, "1:100 000")]
    public void The_scale_is_written_with_spaced_thousands(int scale, string text) => Assert.Equal(text, PageFurniture.ScaleText(scale));

    [Theory]
    [InlineData(25_000, 1_000)]
    [InlineData(50_000, 2_500)]
    [InlineData(5_000, 250)]
    public void The_scale_bar_takes_the_longest_round_length_that_fits(int scale, double metres)
    {
        var perPoint = PrintScale.MetresPerPoint(scale);
        // The bar may take 150 points. At 1:25 000 that is about 1,323 m, so 1,000 m fits; at 1:50
        // 000 about 2,646 m leaves room for 2,500 m, and at 1:5 000 about 265 m for 250 m.
        Assert.Equal(metres, PageFurniture.BarLength(perPoint, 150));
    }
}
