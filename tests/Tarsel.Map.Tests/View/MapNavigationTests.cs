using Tarsel.Map.Projection;
using Tarsel.Map.View;

namespace Tarsel.Map.Tests.View;

public class MapNavigationTests
{
    [Fact]
    public void A_smooth_zoom_runs_to_its_target_unless_a_zoom_is_set_and_each_change_is_told()
    {
        var nav = new MapNavigation();
        nav.Resize(800, 600);
        var zooms = 0;
        nav.ZoomChanged += () => zooms++;
        nav.SetPositionAndZoom(12.5, 41.9, 10);
        nav.NotifyChanges();
        Assert.Equal(0, zooms); // the first zoom the view is given is no change

        nav.ZoomSmoothly(12, nav.Viewport.ScreenCenter);
        Assert.Equal((10.0, 12.0), (nav.Zoom, nav.TargetZoom));
        nav.Animate(1 / 60f);
        nav.NotifyChanges();
        Assert.InRange(nav.Zoom, 10.001, 11.999);
        Assert.Equal(1, zooms);

        // A zoom set while it runs stops it there.
        nav.Zoom = 9;
        Assert.Equal(9, nav.TargetZoom);
        nav.Animate(1);
        Assert.Equal(9, nav.Zoom);
        Assert.Equal(2, zooms);

        // Run to the end, it lands on the target exactly, within the view's limits.
        nav.ZoomSmoothly(40, nav.Viewport.ScreenCenter);
        for (var i = 0; i < 600 && nav.TargetZoom != nav.Zoom; i++)
        {
            nav.Animate(1 / 60f);
        }

        Assert.Equal(MapViewport.MaxZoom, nav.Zoom);
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 3000, 1, 3000)]
    [InlineData(1920, 1080, 1920, 1080)]
    public void The_viewport_takes_the_screens_size_at_least_a_pixel(int width, int height, int w, int h)
    {
        var nav = new MapNavigation();
        nav.Resize(width, height);
        Assert.Equal((w, h), (nav.Viewport.Width, nav.Viewport.Height));
    }
}
