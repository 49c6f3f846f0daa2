using Tarsel.Map.Tests.Support;

namespace Tarsel.Map.Tests.View;

public sealed class MapViewScaleTests
{
    [Theory]
    [InlineData(800, 1f)]
    [InlineData(1080, 1.35f)]
    [InlineData(1600, 2f)]
    [InlineData(300, 0.5f)] // never below half size, so symbols stay legible on a small window
    public void Reference_pixels_scale_with_the_screen_height(int height, float scale)
    {
        var h = new MapHarness(width: 1920, height: height);
        Assert.Equal(scale, h.Map.HeightScale, 4);
        Assert.Equal(h.Map.MarkerBaseSize * scale, h.Map.MarkerUnitPixels, 3);
    }
}
