/*
 * Checks the tools panel together with the manager and the map: choosing, restarting and leaving
 * tools, and showing a picked position. Toggle clicks and direct SetTool calls both change the
 * manager's active tool, which takes its map elements with it when it ends. Coordinates come from
 * a long press, made here with the right button, and reach the panel and the clipboard together.
 * Many effects appear only after a frame, so the point at which a test runs one matters.
 */
using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Map.Elements;

namespace Kavelin.Tests.Measuring;

/// <summary>The tools panel driven by clicks on its toggles and back button, with the manager and the map behind it.</summary>
public sealed class ToolsWindowTests : IDisposable
{
    private readonly ToolsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private void OpenPanel()
    {
        _scene.Window.ToggleEnabled();
        _scene.Run();
    }

    [Fact]
    public void Choosing_distance_then_area_removes_the_line_empties_the_texts_and_the_area_reads_zero_from_the_next_frame()
    {
        OpenPanel();
        _scene.Click(_scene.Toggle(1));
        Assert.Equal(Tools.Distance, _scene.Manager.GetTool());
        Assert.False(_scene.Map.PansAndZooms);
        _scene.Trace(new Vector2(300, 300), new Vector2(500, 300));
        // Copied so that the two line elements can still be examined after the map's own list has
        // emptied.
        var lines = _scene.Map.Elements.ToList();
        Assert.Equal(2, lines.Count);
        Assert.NotEqual("", _scene.PanelText(TextController.DistanceValue));

        // The toggle is set directly because a click would run frames, and the area tool would
        // write "0.00 ha" before the emptied texts could be seen.
        _scene.Toggle(2).GetComponent<Tarsel.Engine.Ui.Controls.Toggle>()!.IsOn = true;
        Assert.Equal(("", ""), (_scene.PanelText(TextController.DistanceValue), _scene.PanelText(TextController.AreaValue)));
        Assert.Equal("", _scene.StripText(TextController.DistanceValue));
        _scene.Run();
        Assert.All(lines, l => Assert.True(l.IsDisposed));
        Assert.Empty(_scene.Map.Elements);
        Assert.Equal("0.00 ha", _scene.PanelText(TextController.AreaValue));
    }

    [Fact]
    public void Choosing_the_running_tool_again_starts_an_empty_path()
    {
        _scene.Manager.SetTool(1);
        _scene.Trace(new Vector2(300, 300), new Vector2(500, 300));
        var first = _scene.Manager.ActiveTool!;

        _scene.Manager.SetTool(1);
        _scene.Run();
        var second = Assert.IsType<Distance>(_scene.Manager.ActiveTool);
        // Choosing the same tool again replaces the object, so no points can carry over from the
        // first path.
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Empty(second._toolPoints);
        Assert.Contains(second._drawingElement!, _scene.Map.Elements);
        // A path is drawn with two elements; a count of two means the first tool's pair is gone.
        Assert.Equal(2, _scene.Map.Elements.Count);
    }

    [Fact]
    public void Back_with_the_area_tool_running_stops_it_closes_the_panel_and_keeps_the_coordinates()
    {
        OpenPanel();
        // No tool is running yet, so this press puts a position on the panel and the clipboard for
        // the later check.
        _scene.Input.MoveTo(400, 400).Press(PointerButton.Right);
        _scene.Run();
        _scene.Input.Release(PointerButton.Right);
        _scene.Run();
        var coordinates = _scene.PanelText(TextController.CoordinatesValue);
        Assert.EndsWith("°E", coordinates, StringComparison.Ordinal);
        Assert.Equal([coordinates], _scene.Test.Platform.Clipboard.History);

        _scene.Click(_scene.Toggle(2));
        _scene.Click(new Vector2(300, 300));
        var area = Assert.IsType<Area>(_scene.Manager.ActiveTool);
        var corner = Assert.Single(area.Markers);

        _scene.Click(_scene.Window.Container!.FindChild("Back")!);

        Assert.Equal(Tools.None, _scene.Manager.GetTool());
        Assert.True(_scene.Map.PansAndZooms);
        // Toggle 0 stands for no tool, so the toggle group has to follow the manager back to it.
        Assert.True(_scene.Toggle(0).GetComponent<Tarsel.Engine.Ui.Controls.Toggle>()!.IsOn);
        Assert.False(_scene.Window.isOn());
        Assert.True(corner.IsDisposed);
        Assert.Empty(_scene.Map.Markers);
        // Leaving a tool empties the measured values only; the coordinates were not produced by
        // the tool and stay.
        Assert.Equal(("", "", coordinates), (_scene.PanelText(TextController.DistanceValue), _scene.PanelText(TextController.AreaValue), _scene.PanelText(TextController.CoordinatesValue)));
        Assert.Equal("", _scene.StripText(TextController.AreaValue));
    }

    [Fact]
    public void A_long_press_on_a_symbol_shows_its_position_in_the_panel_as_on_the_clipboard()
    {
        Assert.NotNull(MarkerManager.CreateMarker(10.01, 45.01, null, MarkerType.Default, false, null));
        _scene.Run();
        // The press is aimed at the symbol's own screen point, so the result is the symbol's exact
        // position to four decimals.
        var at = _scene.ScreenOf(10.01, 45.01);
        _scene.Input.MoveTo(at.X, at.Y).Press(PointerButton.Right);
        _scene.Run();
        _scene.Input.Release(PointerButton.Right);
        _scene.Run();

        Assert.Equal("45.0100°N 10.0100°E", Assert.Single(_scene.Test.Platform.Clipboard.History));
        Assert.Equal("45.0100°N 10.0100°E", _scene.PanelText(TextController.CoordinatesValue));
    }

    [Fact]
    public void A_long_press_on_the_map_while_a_tool_is_selected_shows_and_copies_nothing()
    {
        _scene.Manager.SetTool(1);
        _scene.Run();
        _scene.Input.MoveTo(400, 400).Press(PointerButton.Right);
        _scene.Run();
        _scene.Input.Release(PointerButton.Right);
        _scene.Run();

        Assert.Empty(_scene.Test.Platform.Clipboard.History);
        // No haptic pulse either, so the press is ignored altogether and not merely kept from the
        // clipboard.
        Assert.Equal(0, _scene.Test.Platform.Haptics.Pulses);
        Assert.Equal("", _scene.PanelText(TextController.CoordinatesValue));
    }

    [Fact]
    public void A_second_manager_or_window_removes_its_own_object()
    {
        var manager = _scene.Manager;
        var extra = _scene.Test.Host.CreateObject("Tools 2").AddComponent<ToolsManager>();
        // The check follows a frame, by which time the extra manager has destroyed its object and
        // the first still holds the static instance.
        _scene.Run();
        Assert.Same(manager, ToolsManager.instance);
        Assert.True(extra.Owner.IsDestroyed);
    }
}
