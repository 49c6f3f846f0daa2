using Kavelin.Layers;
using NetTopologySuite.Geometries;
using Tarsel.Map.Projection;

namespace Kavelin.Tests.Layers;

/// <summary>Zoom to a layer: the whole of its box on the screen, in the middle, as deep as it fits.</summary>
public sealed class LayerViewTests
{
    [Theory]
    [InlineData(7.5, 7.7, 44.9, 45.1, 1340, 800)]
    [InlineData(-10, 30, 35, 60, 1920, 1080)]
    [InlineData(12.0, 12.001, 41.9, 41.9005, 1340, 800)]
    public void The_layers_box_fills_most_of_the_screen_with_a_margin_and_none_of_it_off_the_screen(double west, double east, double south, double north, int width, int height)
    {
        var (centre, zoom) = LayerView.For(new Envelope(west, east, south, north), width, height);
        var view = new MapViewport { Width = width, Height = height, Zoom = zoom, Center = centre };
        var a = view.GeoToGui(west, north);
        var b = view.GeoToGui(east, south);
        Assert.InRange(a.X, 0, width);
        Assert.InRange(b.X, 0, width);
        Assert.InRange(a.Y, 0, height);
        Assert.InRange(b.Y, 0, height);

        // Unless the street zoom stops it, one side of the box takes about 80 % of the screen's.
        if (zoom < 17)
        {
            Assert.InRange(Math.Max((b.X - a.X) / width, (b.Y - a.Y) / height), 0.79, 0.81);
        }
    }

    [Fact]
    public void A_single_point_is_shown_at_a_street_zoom_not_the_deepest()
    {
        var (centre, zoom) = LayerView.For(new Envelope(7.6869, 7.6869, 45.0702, 45.0702), 1340, 800);
        Assert.Equal(17, zoom);
        Assert.Equal(7.6869, centre.Lon, 9);
        Assert.Equal(45.0702, centre.Lat, 6);
    }
}
