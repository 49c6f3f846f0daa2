/*
 * Checks the distance tool: the length it computes, the texts it shows in the tools panel and on
 * the strip, and how presses, drags and clicks build its path. The numeric tests fill _toolPoints
 * directly and call ComputeDistance, while the others send pointer input through the scene and
 * compare the points with ScreenToGeo. StartDistance must come first, as it makes the tool active.
 */
using System.Globalization;
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;

namespace Kavelin.Tests.Measuring;

public sealed class DistanceTests : IDisposable
{
    private readonly ToolsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Distance StartDistance()
    {
        _scene.Manager.SetTool((int)Tools.Distance);
        return Assert.IsType<Distance>(_scene.Manager.ActiveTool);
    }

    /// <summary>
    /// One degree along the equator is 111.19 km. At latitude 45 a degree of longitude shrinks by
    /// cos 45° = 0.7071 to 78.63 km, which the second row checks.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, "111.19 Km")]
    [InlineData(10f, 45f, 11f, 45f, "78.63 Km")]
    [InlineData(10f, 45f, 10.01f, 45.01f, "1.36 Km")]
    public void A_segment_measures_the_planar_distance_and_both_texts_show_it(float lon1, float lat1, float lon2, float lat2, string expected)
    {
        var tool = StartDistance();
        tool._toolPoints.AddRange([new Vector2(lon1, lat1), new Vector2(lon2, lat2)]);

        var value = tool.ComputeDistance();

        Assert.Equal(expected, value.ToString("F2", CultureInfo.InvariantCulture) + " Km");
        Assert.Equal((expected, expected), (_scene.PanelText(TextController.DistanceValue), _scene.StripText(TextController.DistanceValue)));
    }

    [Fact]
    public void Texts_keep_two_decimals_with_a_point_in_any_language_and_the_last_value_stays_below_two_points()
    {
        var culture = CultureInfo.CurrentCulture;
        // Italian writes a decimal comma, so the pattern below fails if the text is formatted with
        // the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("it-IT");
        try
        {
            SettingsHandler.instance!.distanceUnit = DistanceUnits.Meters;
            var tool = StartDistance();
            tool._toolPoints.AddRange([new Vector2(0, 0), new Vector2(1, 0)]);
            tool.ComputeDistance();
            var shown = _scene.PanelText(TextController.DistanceValue);
            Assert.Matches(@"^111194\.\d\d m$", shown);

            // With a single point left the result is 0, but the texts are not rewritten, so the
            // panel still shows the earlier length.
            tool.ClearLine();
            tool._toolPoints.Add(new Vector2(5, 5));
            Assert.Equal(0, tool.ComputeDistance());
            Assert.Equal(shown, _scene.PanelText(TextController.DistanceValue));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Holding_the_pointer_traces_a_path_instead_of_panning_and_the_next_drag_on_the_map_starts_a_new_one()
    {
        var tool = StartDistance();
        var centre = _scene.Map.Position;
        _scene.Trace(new Vector2(600, 500), new Vector2(1200, 500));

        // An unchanged map centre shows that the drag went to the tool and not to the map.
        Assert.Equal(centre, _scene.Map.Position);
        Assert.InRange(tool._toolPoints.Count, 10, 11); // the press point and one per move; a still pointer adds nothing
        Assert.Equal(_scene.Map.ScreenToGeo(new Vector2(600, 500)), tool._toolPoints[0]);
        Assert.Equal(new Color(0, 1, 0, 1), Assert.IsType<MapLine>(tool._drawingElement).Color);
        Assert.Equal(2, _scene.Map.Elements.Count); // the green path over its dark edge
        Assert.All(_scene.Map.Elements, e => Assert.Equal(tool._toolPoints.Count, e.Points.Count)); // both draw the path itself
        var traced = _scene.PanelText(TextController.DistanceValue);
        Assert.EndsWith(" Km", traced, StringComparison.Ordinal);

        // A press off the line keeps the path until it becomes a drag, which starts the new path where it was pressed.
        _scene.Press(new Vector2(900, 800));
        // The press alone must not clear the path, because it may still turn out to be a click,
        // which adds a point.
        Assert.InRange(tool._toolPoints.Count, 10, 11);
        _scene.MoveTo(new Vector2(960, 800));
        // Exactly two points remain, the press point and the first move, so nothing of the old
        // path is carried over.
        Assert.Equal([_scene.Map.ScreenToGeo(new Vector2(900, 800)), _scene.Map.ScreenToGeo(new Vector2(960, 800))], tool._toolPoints);
        _scene.Release();
    }

    [Fact]
    public void Clicks_add_points_to_the_path_on_the_map_and_on_the_line_and_the_length_follows()
    {
        var tool = StartDistance();
        var centre = _scene.Map.Position;
        Vector2[] clicks = [new(600, 500), new(900, 500), new(900, 700)];
        foreach (var at in clicks)
        {
            _scene.Click(at);
        }

        // Each click adds one point, in click order, at the place under the pointer.
        Assert.Equal(clicks.Select(_scene.Map.ScreenToGeo), tool._toolPoints);
        var shown = _scene.PanelText(TextController.DistanceValue);
        Assert.EndsWith(" Km", shown, StringComparison.Ordinal);

        // On the drawn line itself a click adds a point as well, and the map stays where it was.
        _scene.Click(new Vector2(750, 500));
        Assert.Equal(4, tool._toolPoints.Count);
        Assert.Equal(_scene.Map.ScreenToGeo(new Vector2(750, 500)), tool._toolPoints[^1]);
        Assert.Equal(centre, _scene.Map.Position);
    }

    [Fact]
    public void A_press_on_the_drawn_line_continues_the_path()
    {
        var tool = StartDistance();
        _scene.Trace(new Vector2(600, 500), new Vector2(1200, 500));
        // A copy is needed, since the tool's own list grows during the second trace.
        var before = tool._toolPoints.ToList();

        // Starts at (900, 500), halfway along the traced line, where a drag extends the path
        // instead of replacing it.
        _scene.Trace(new Vector2(900, 500), new Vector2(900, 800), steps: 5);

        Assert.Equal(before, tool._toolPoints.Take(before.Count));
        Assert.True(tool._toolPoints.Count > before.Count, "the new trace is appended to the old path");
    }

    [Fact]
    public void A_pointer_held_over_the_tools_panel_adds_no_point()
    {
        var tool = StartDistance();
        _scene.Window.ToggleEnabled();
        // A frame has to run after the window opens, before the panel's screen rectangle is read
        // for the press.
        _scene.Run();
        var back = _scene.Window.Owner.FindChild("Container")!.FindChild("Back")!;
        _scene.Press(back.GetComponent<Tarsel.Engine.Ui.RectTransform>()!.GetScreenRect().Center);
        // The pointer stays down for several frames, so a point added by holding would show up as
        // well as one added by the press.
        _scene.Run(3);
        Assert.Empty(tool._toolPoints);
        _scene.Release();
    }
}
