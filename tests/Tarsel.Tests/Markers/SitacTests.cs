/*
 * Checks the font sizes, offsets and dimensions that SITAC works out for each marker kind from the
 * screen size. Each test resizes the headless platform and passes the resulting size to the static
 * SITAC methods. Fonts follow the height alone, while geometry scales x by width / 1340 and y by
 * height / 800.
 */
using System.Numerics;
using Kavelin.Tests.Support;

namespace Kavelin.Tests.Markers;

public sealed class SitacTests : IDisposable
{
    private readonly ProgramTestHost _host = new(1340, 800);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Read from the host at each use, so Resize has to come before the call that takes it.
    /// </summary>
    private Vector2 Screen => new(_host.Host.ScreenWidth, _host.Host.ScreenHeight);

    /// <summary>
    /// The size at height 800 is multiplied by height / 800 and rounded. At 1080 the factor is
    /// 1.35, so 13 gives 17.55 and shows 18; the portrait row uses 2.4 although its screen is
    /// narrower.
    /// </summary>
    [Theory]
    [InlineData(1340, 800, 6, 7, 8, 13)]
    [InlineData(1920, 1080, 8, 9, 11, 18)]
    [InlineData(2560, 1600, 12, 14, 16, 26)]
    [InlineData(1080, 1920, 14, 17, 19, 31)]
    public void Font_sizes_follow_the_screen_height(int width, int height, int wind, int air, int eight, int single)
    {
        _host.Platform.Resize(width, height);
        Assert.Equal(
            (wind, air, eight, eight, eight, single),
            (SITAC.GetFontSize(MarkerType.WindDirection, Screen), SITAC.GetFontSize(MarkerType.GenericModule_Air, Screen), SITAC.GetFontSize(MarkerType.GenericModule_IT, Screen),
             SITAC.GetFontSize(MarkerType.DoubleGroundForce, Screen), SITAC.GetFontSize(MarkerType.TextBox, Screen), SITAC.GetFontSize(MarkerType.SingleGroundForce, Screen)));
    }

    /// <summary>
    /// The first row tells this rounding from rounding halves up, which would give 11; the other
    /// two rule out cutting the fraction off.
    /// </summary>
    [Theory]
    [InlineData(1050, MarkerType.TextBox, 10)] // 10.5 goes to the even 10
    [InlineData(1150, MarkerType.TextBox, 12)] // 11.5 goes to the even 12
    [InlineData(1200, MarkerType.SingleGroundForce, 20)] // 19.5 goes to the even 20
    public void Font_size_ties_go_to_the_even_neighbour(int height, MarkerType type, int expected)
    {
        _host.Platform.Resize(1340, height);
        Assert.Equal(expected, SITAC.GetFontSize(type, Screen));
    }

    [Fact]
    public void Geometry_at_1920_by_1080_scales_width_and_height_apart()
    {
        // The factors are 1920 / 1340 = 1.4328 for x and 1080 / 800 = 1.35 for y, so an offset of
        // (−20, −8) becomes (−28.6567, −10.8).
        _host.Platform.Resize(1920, 1080);
        AssertNear(new Vector2(-28.6567f, -10.8f), SITAC.GetOffset(MarkerType.GenericModule_IT, Screen));
        AssertNear(new Vector2(28.6567f, 13.5f), SITAC.GetDimension(MarkerType.GenericModule_IT, Screen));
        Assert.Equal(new Vector2(0, -28.35f), SITAC.GetOffset(MarkerType.WindDirection, Screen));
        AssertNear(new Vector2(114.6269f, 54f), SITAC.GetDimension(MarkerType.TextBox, Screen));

        _host.Platform.Resize(1080, 1920); // portrait: narrower and taller than the reference
        // The text box of 80 × 40 becomes about 64.5 × 96, so neither axis borrows the other's
        // factor.
        var box = SITAC.GetDimension(MarkerType.TextBox, Screen);
        Assert.True(box.X < 80 && box.Y > 40, $"{box}");
        Assert.Equal(0f, SITAC.GetOffset(MarkerType.WindDirection, Screen).X);
    }

    [Fact]
    public void The_reference_screen_gives_the_reference_values()
    {
        // Both factors are exactly 1 here, so the constants must come back without any tolerance.
        Assert.Equal(SITAC.SINGLE_GROUND_FORCE_OFFSET, SITAC.GetOffset(MarkerType.SingleGroundForce, Screen));
        Assert.Equal(SITAC.GENERIC_MODULE_AIR_OFFSET, SITAC.GetOffset(MarkerType.GenericModule_Air, Screen));
        Assert.Equal(SITAC.DOUBLE_GROUND_FORCE_DIMENSION, SITAC.GetDimension(MarkerType.DoubleGroundForce, Screen));
        Assert.Equal(SITAC.WIND_DIRECTION_DIMENSION, SITAC.GetDimension(MarkerType.WindDirection, Screen));
        Assert.Equal(13, SITAC.GetFontSize(MarkerType.SingleGroundForce, Screen));
    }

    /// <summary>
    /// Covers the Default kind and numbers cast to the enum: they must give zeros rather than
    /// throw, whatever the screen.
    /// </summary>
    [Theory]
    [InlineData(MarkerType.Default)]
    [InlineData((MarkerType)7)]
    [InlineData((MarkerType)(-1))]
    public void Kinds_without_text_have_no_geometry_on_any_screen(MarkerType type)
    {
        foreach (var (w, h) in new[] { (1340, 800), (1920, 1080), (1080, 1920) })
        {
            _host.Platform.Resize(w, h);
            Assert.Equal((Vector2.Zero, Vector2.Zero, 0), (SITAC.GetOffset(type, Screen), SITAC.GetDimension(type, Screen), SITAC.GetFontSize(type, Screen)));
        }
    }

    /// <summary>
    /// The tolerance of 0.001 is needed because the expected values are written with at most four
    /// decimals.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < 1e-3 && Math.Abs(expected.Y - actual.Y) < 1e-3, $"expected {expected}, got {actual}");
    }
}
