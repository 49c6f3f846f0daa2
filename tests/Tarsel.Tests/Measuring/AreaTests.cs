/*
 * Drives the area tool with simulated clicks and drags on a headless map scene and checks its
 * corner markers, polygon and readouts. Each test selects the tool through the manager, then runs
 * frames, because the tool reacts to input and refreshes its points and texts frame by frame.
 * Markers hold the corner positions, and the tool's point list follows them. Every test gets its
 * own scene, which is disposed afterwards.
 */
using System.Numerics;
using Tarsel.Map.Elements;

namespace Kavelin.Tests.Measuring;

public sealed class AreaTests : IDisposable
{
    private readonly ToolsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Area StartArea()
    {
        _scene.Manager.SetTool((int)Tools.Area);
        return Assert.IsType<Area>(_scene.Manager.ActiveTool);
    }

    /// <summary>
    /// Screen points in order round the square, so joining them as clicked never makes the outline
    /// cross itself.
    /// </summary>
    private static readonly Vector2[] Square = [new(700, 300), new(1200, 300), new(1200, 800), new(700, 800)];

    [Fact]
    public void Clicks_add_corners_a_polygon_from_the_third_on_and_none_inside_it_or_on_a_corner()
    {
        var area = StartArea();
        _scene.Run();
        _scene.Click(Square[0]);
        _scene.Click(Square[1]);
        Assert.Equal(2, area.Markers.Count);
        Assert.Empty(_scene.Map.Elements);
        // Two corners enclose nothing, so the readout stays at zero and no map element exists yet.
        Assert.Equal("0.00 ha", _scene.PanelText(TextController.AreaValue));

        _scene.Click(Square[2]);
        var polygon = Assert.IsType<MapPolygon>(Assert.Single(_scene.Map.Elements));
        _scene.Click(Square[3]);
        Assert.Same(polygon, Assert.Single(_scene.Map.Elements));
        Assert.Equal(4, area.Markers.Count);

        _scene.Click(new Vector2(950, 550)); // inside the polygon
        _scene.Click(Square[1]);             // on a corner
        Assert.Equal(4, area.Markers.Count);
        Assert.Equal(4, area._toolPoints.Count);
        Assert.All(area.Markers, m => Assert.Equal(CameraHandler.instance!.orientation, m.RotationDegrees));
    }

    [Fact]
    public void The_square_of_a_hundredth_of_a_degree_on_the_equator_measures_123_64_hectares()
    {
        var area = StartArea();
        _scene.Map.SetPositionAndZoom(0.005, 0.005, 14);
        _scene.Run();
        foreach (var p in Square)
        {
            _scene.Click(p);
        }

        // The clicked corners are moved onto the exact positions: the next frame copies them and measures.
        (double Lon, double Lat)[] exact = [(0, 0), (0.01, 0), (0.01, 0.01), (0, 0.01)];
        // The exact positions run round the square in the same order as the clicks; swapping two
        // would fold the polygon and change its area.
        for (var i = 0; i < 4; i++)
        {
            (area.Markers[i].Longitude, area.Markers[i].Latitude) = exact[i];
        }

        _scene.Run();
        // With 111.19 km to a degree, each side is about 1.11195 km and the square 1.23643 km².
        // ComputeArea returns hectares, hence the division by 100.
        Assert.Equal(1.23643, area.ComputeArea() / 100, 5);
        Assert.Equal("123.64 ha", _scene.PanelText(TextController.AreaValue));
        Assert.Equal("123.64 ha", _scene.StripText(TextController.AreaValue));
    }

    [Fact]
    public void A_long_press_picks_a_corner_up_and_the_area_follows_it_in_the_same_frames()
    {
        var area = StartArea();
        _scene.Run();
        foreach (var p in Square[..3])
        {
            _scene.Click(p);
        }

        var before = _scene.PanelText(TextController.AreaValue);
        // The button stays down through the 0.6 seconds that follow; the single haptic pulse shows
        // that the hold was recognised before the pointer moves.
        _scene.Press(Square[2]);
        _scene.Test.Host.RunFor(0.6, ToolsScene.Frame);
        Assert.Equal(1, _scene.Test.Platform.Haptics.Pulses);

        _scene.MoveTo(new Vector2(1500, 1000), frames: 2);
        var moved = _scene.ScreenOf(area.Markers[2].Longitude, area.Markers[2].Latitude);
        Assert.Equal(1500, moved.X, 1);
        Assert.Equal(1000, moved.Y, 1);
        // The point list stores floats while the marker stores doubles, so the marker's position
        // is narrowed before the exact comparison.
        Assert.Equal(new Vector2((float)area.Markers[2].Longitude, (float)area.Markers[2].Latitude), area._toolPoints[2]);
        Assert.NotEqual(before, _scene.PanelText(TextController.AreaValue));
        Assert.Equal(_scene.PanelText(TextController.AreaValue), _scene.StripText(TextController.AreaValue));
        _scene.Release();
        Assert.Equal(3, area.Markers.Count); // the release is not a click that adds a corner
    }

    [Fact]
    public void A_right_click_on_a_corner_leaves_it_in_place_and_the_next_click_still_adds_a_corner()
    {
        var area = StartArea();
        _scene.Run();
        _scene.Click(Square[0]);
        _scene.Input.MoveTo(Square[0].X, Square[0].Y).Press(Tarsel.Engine.Input.PointerButton.Right);
        _scene.Run();
        _scene.Input.Release(Tarsel.Engine.Input.PointerButton.Right);
        _scene.Run();
        Assert.Null(_scene.Map.DragMarker);

        _scene.Click(Square[1]);
        Assert.Equal(2, area.Markers.Count);
    }
}
