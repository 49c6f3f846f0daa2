/*
 * Checks the notice that a long press on the map brings up: its text, its place beside the pressed
 * point, the clipboard copy and its disappearance. The press is given as a share of the screen, so
 * the rows cover the middle, an edge and two corners, each with another coordinate format.
 */
using System.Numerics;
using Tarsel.Engine.Ui;

namespace Kavelin.Tests.Measuring;

public sealed class PointNoticeTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test replaces it with a scene built for the format of its row.
    /// </summary>
    private ToolsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static Tarsel.Engine.Graphics.Rect PanelRect() =>
        PointNotice.instance!.Owner.Children[0].GetComponent<RectTransform>()!.GetScreenRect();

    [Theory]
    [InlineData(0.5f, 0.5f, CoordinateFormats.DECIMAL_DEGREES)]
    [InlineData(0.97f, 0.5f, CoordinateFormats.DEGREES_MINUTES_SECONDS)] // at the right edge: on the left of the point
    [InlineData(0.97f, 0.97f, CoordinateFormats.UTM)] // in the top corner: below and left
    [InlineData(0.03f, 0.03f, CoordinateFormats.MGRS)]
    public void A_long_press_on_the_map_shows_the_coordinates_in_the_chosen_format_beside_the_point_for_a_few_seconds(float x, float y, int format)
    {
        // The first scene goes before the second is built, since the notice is reached through a
        // static instance.
        _scene.Dispose();
        _scene = new ToolsScene(s => s.coordinates = format);
        var at = new Vector2(_scene.Map.Host.ScreenWidth * x, _scene.Map.Host.ScreenHeight * y);

        _scene.Press(at);
        _scene.Test.Host.RunFor(0.8, ToolsScene.Frame); // held still past the long-press time
        _scene.Release();

        var expected = MeasurementUnits.Coordinates(_scene.Map.ScreenToGeo(at));
        // An empty expected text would let the comparisons below pass without any coordinates.
        Assert.NotEqual("", expected);
        var notice = PointNotice.instance!;
        Assert.Equal(expected, notice.Shown);
        Assert.Equal(PositionReadout.CopiedCaption, notice.Caption!.Text);
        Assert.Equal(expected, _scene.PanelText(TextController.CoordinatesValue)); // the tools panel keeps its read-out
        // Exactly one entry means the press copied the text once, not again while it was held.
        Assert.Equal([expected], _scene.Test.Platform.Clipboard.History);

        // Beside the point, not over it, and whole on the screen.
        var panel = PanelRect();
        Assert.False(panel.Contains(at), $"{panel} covers {at}");
        Assert.True(Vector2.Distance(panel.Center, at) < panel.Width, $"{panel} is far from {at}");
        Assert.InRange(panel.XMin, 0, _scene.Map.Host.ScreenWidth - panel.Width);
        Assert.InRange(panel.YMin, 0, _scene.Map.Host.ScreenHeight - panel.Height);

        // Runs just past the display time, after which Shown must be null again.
        _scene.Test.Host.RunFor(BriefNotice.ShowSeconds + 0.1, ToolsScene.Frame);
        Assert.Null(notice.Shown);
    }
}
