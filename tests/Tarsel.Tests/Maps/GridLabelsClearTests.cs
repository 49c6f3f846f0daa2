/*
 * Checks the placing of the grid's labels against what covers the map on the real operating
 * screen. The scene is built with settings already started, the grid is switched on, F2 opens the
 * sources panel, and a few frames let the layout follow. Each label box is then compared with the
 * obstacles and captions, all in coordinates measured from the top.
 */
using Kavelin.Scenes;
using Kavelin.Tests.Support;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui;
using Tarsel.Map.View;

namespace Kavelin.Tests.Maps;

/// <summary>The grid's edge labels on the operating screen stay clear of the bar, its open panels and the map's captions.</summary>
public sealed class GridLabelsClearTests
{
    [Theory]
    [InlineData(1340, 800, CoordinateFormats.MGRS)]
    [InlineData(1920, 1080, CoordinateFormats.DECIMAL_DEGREES)]
    public void No_label_falls_on_the_bar_an_open_panel_or_the_captions(int width, int height, int coordinates)
    {
        using var test = new ProgramTestHost(width, height);
        test.Host.Font = Kavelin.Tests.Gui.GuiScene.Font;
        var settings = test.StartSettings();
        MapView? map = null;
        test.LoadScene("OperativeArea", b =>
        {
            map = OperativeAreaScene.AddMap(b, null);
            OperativeAreaScene.AddScreens(b);
        });
        (settings.grid, settings.coordinates) = (true, coordinates);
        map!.SetPositionAndZoom(7.65, 45.07, 12);
        test.Host.RunFrames(2);
        test.Platform.Input.KeyDown(Key.F2);
        test.Host.RunFrame(1.0 / 60);
        test.Platform.Input.KeyUp(Key.F2);
        test.Host.RunFrames(4);

        var grid = map.GetComponent<MapGrid>()!.Grid!;
        // Without labels the loop below would pass without testing anything; the count of covers
        // guards the other side in the same way.
        Assert.NotEmpty(grid.Labels);
        var covers = Obstacle.OpenIn(test.Host).Select(o => Gui(o.ScreenRect, height)).Concat(map.CaptionAreas).ToList();
        Assert.True(covers.Count >= 4, $"bar, sources panel and two captions expected, {covers.Count} found");
        foreach (var (box, text) in grid.Labels)
        {
            Assert.DoesNotContain(covers, c => c.Overlaps(box));
            Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= width && box.YMax <= height, $"{text} at {box} is off the screen");
        }
    }

    /// <summary>
    /// Obstacles measure Y from the bottom of the screen and labels from the top. With a height of
    /// 800, a bar from 0 to 60 gets Y = 800 - 60 = 740 and so ends at 800.
    /// </summary>
    private static Rect Gui(Rect screen, int height) => new(screen.X, height - screen.YMax, screen.Width, screen.Height);
}
