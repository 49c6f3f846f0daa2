/*
 * Checks how a map viewport converts between GUI pixels, screen pixels and geographic positions,
 * and how zooming and panning keep the ground in place. The tests share one way of working: take
 * the ground under a pixel, change or turn the view, then ask where that ground lies now. GUI y
 * grows downwards and screen y upwards, which decides the signs expected here.
 */
using System.Numerics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Tests.Projection;

public class MapViewportTests
{
    /// <summary>
    /// The screen's middle is (500, 300) and shows longitude 12.5, latitude 41.9; the point takes
    /// longitude first.
    /// </summary>
    private static MapViewport View(float rotation = 0, double zoom = 12) => new()
    {
        Width = 1000,
        Height = 600,
        Zoom = zoom,
        Rotation = rotation,
        Center = new GeoPoint(12.5, 41.9),
    };

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-135f)]
    public void Gui_and_geo_convert_both_ways_at_any_orientation(float rotation)
    {
        var view = View(rotation);
        // Two opposite corners are included because the edges, even x = 1000 and y = 600, still
        // count as on the screen.
        foreach (var gui in new[] { new Vector2(0, 0), new Vector2(1000, 600), new Vector2(123.5f, 456.25f), view.ScreenCenter })
        {
            Assert.True(view.TryGuiToGeo(gui, out var geo));
            var back = view.GeoToGui(geo.Lon, geo.Lat);
            Assert.Equal(gui.X, back.X, 2);
            Assert.Equal(gui.Y, back.Y, 2);
        }
    }

    [Fact]
    public void Screen_and_gui_differ_by_the_vertical_flip()
    {
        var view = View();
        // Only y changes: 600 - 10 = 590. Flipping twice gives the first point back, so one method
        // serves both directions.
        Assert.Equal(new Vector2(10, 590), view.ScreenToGui(new Vector2(10, 10)));
        Assert.Equal(new Vector2(10, 10), view.ScreenToGui(view.ScreenToGui(new Vector2(10, 10))));
    }

    [Fact]
    public void North_is_up_and_a_positive_orientation_turns_the_map_counter_clockwise()
    {
        var north = GeoToGuiDelta(View(0), 0, 0.01);
        Assert.True(north.Y < 0 && MathF.Abs(north.X) < 1e-3f);

        // Turned 90°: the camera looks east-up, so north points to the left of the screen.
        var turned = GeoToGuiDelta(View(90), 0, 0.01);
        Assert.True(turned.X < 0 && MathF.Abs(turned.Y) < 1e-2f);
    }

    [Fact]
    public void Zooming_about_a_point_keeps_the_ground_under_it()
    {
        var view = View(25);
        // Away from the middle on purpose: about the centre, the ground would stay even if the
        // view's centre were not moved.
        var anchor = new Vector2(800, 100);
        Assert.True(view.TryGuiToGeo(anchor, out var before));
        view.ZoomAround(anchor, 14.5);
        Assert.Equal(14.5, view.Zoom);
        var after = view.GeoToGui(before.Lon, before.Lat);
        Assert.Equal(anchor.X, after.X, 2);
        Assert.Equal(anchor.Y, after.Y, 2);
    }

    [Fact]
    public void Panning_moves_the_ground_with_the_pointer()
    {
        var view = View(60);
        var grab = new Vector2(300, 300);
        Assert.True(view.TryGuiToGeo(grab, out var ground));
        view.PanBy(new Vector2(40, -25));
        var now = view.GeoToGui(ground.Lon, ground.Lat);
        // 300 + 40 and 300 - 25: the pan is in GUI pixels, whatever the map's rotation of 60
        // degrees.
        Assert.Equal(340, now.X, 2);
        Assert.Equal(275, now.Y, 2);
    }

    [Fact]
    public void Points_off_the_world_or_off_the_screen_do_not_convert()
    {
        var view = View(zoom: 3);
        view.Center = new GeoPoint(0, 80);
        Assert.False(view.TryGuiToGeo(new Vector2(500, 0), out _)); // above 85° north: no map there
        Assert.False(View().TryGuiToGeo(new Vector2(-1, 10), out _));
        // Zoom is held within 3 to 20 when set, so values outside are clamped and not refused.
        Assert.Equal(3, new MapViewport { Zoom = 1 }.Zoom);
        Assert.Equal(20, new MapViewport { Zoom = 25 }.Zoom);
    }

    /// <summary>
    /// Subtracting the centre's own pixel leaves only the direction and length of the step on the
    /// screen.
    /// </summary>
    private static Vector2 GeoToGuiDelta(MapViewport view, double dLon, double dLat)
    {
        var c = view.Center;
        return view.GeoToGui(c.Lon + dLon, c.Lat + dLat) - view.GeoToGui(c.Lon, c.Lat);
    }
}
