/*
 * Checks that Backspace removes the last clicked point of the distance and area tools and keeps
 * the map's elements in step, down to an empty tool.
 */
using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Map.Elements;

namespace Kavelin.Tests.Measuring;

public sealed class TakeBackTests : IDisposable
{
    private readonly ToolsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The key is released in a frame of its own, so that each call counts as a new press.
    /// </summary>
    private void Backspace()
    {
        _scene.Input.KeyDown(Key.Backspace);
        _scene.Run();
        _scene.Input.KeyUp(Key.Backspace);
        _scene.Run();
    }

    [Theory]
    [InlineData(Tools.Distance, 4, 3)]
    [InlineData(Tools.Area, 4, 3)]
    [InlineData(Tools.Distance, 1, 0)]
    [InlineData(Tools.Area, 3, 2)]
    public void Backspace_takes_the_last_clicked_point_back_and_the_rest_stays(Tools kind, int clicks, int left)
    {
        _scene.Manager.SetTool((int)kind);
        var tool = _scene.Manager.ActiveTool!;
        // Lays the clicks out in rows of two, 150 pixels apart: four give (500,400), (650,400),
        // (500,550) and (650,550).
        var points = Enumerable.Range(0, clicks).Select(i => new Vector2(500 + (150 * (i % 2)), 400 + (150 * (i / 2)))).ToArray();
        foreach (var at in points)
        {
            _scene.Click(at);
        }

        Assert.Equal(clicks, tool._toolPoints.Count);
        var changes = _scene.Map.DataChanges.Version;
        Backspace();

        Assert.Equal(points.Take(left).Select(_scene.Map.ScreenToGeo), tool._toolPoints);
        Assert.True(_scene.Map.DataChanges.Version > changes, "taking a point back is a change of the situation");
        if (tool is Area area)
        {
            Assert.Equal(left, area.Markers.Count);
            // An area is a polygon only from three points up, so going from 3 to 2 must also
            // remove its element from the map.
            Assert.Equal(left >= 3, tool._drawingElement is MapPolygon);
            Assert.Equal(left >= 3 ? 1 : 0, _scene.Map.Elements.Count);
        }
        else
        {
            Assert.All(_scene.Map.Elements, e => Assert.Equal(left, e.Points.Count));
        }

        // Backspace on an empty tool does nothing and fails nothing.
        for (var i = 0; i <= left; i++)
        {
            // Runs left + 1 times, so the last press meets an empty tool.
            Backspace();
        }

        Assert.Empty(tool._toolPoints);
    }
}
