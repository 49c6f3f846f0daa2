/*
 * Changes the grid settings on a live scene and reads the result from the grid and from the map's
 * count of picture builds. A setting takes effect in the next frame, so each change is followed by
 * one before the checks. The command line test only parses and needs no scene.
 */
using Kavelin.Startup;
using Kavelin.Tests.Markers;
using Tarsel.Map.Grid;

namespace Kavelin.Tests.Maps;

/// <summary>The grid over the operating map follows the settings' switch and coordinate format.</summary>
public sealed class MapGridTests
{
    [Fact]
    public void The_settings_switch_and_format_choose_the_grid_and_a_change_builds_the_picture_once()
    {
        using var scene = new SymbolScene();
        scene.Frame();
        var grid = scene.Map.GetComponent<MapGrid>()!.Grid!;
        Assert.Same(grid, scene.Map.Underlay);
        Assert.False(grid.Shown);

        foreach (var (coordinates, format) in new[] { (CoordinateFormats.MGRS, GridLabelFormat.Mgrs), (CoordinateFormats.UTM, GridLabelFormat.Utm), (CoordinateFormats.DEGREES_MINUTES_SECONDS, GridLabelFormat.DegreesMinutesSeconds), (CoordinateFormats.DECIMAL_DEGREES, GridLabelFormat.DecimalDegrees) })
        {
            (scene.Settings.grid, scene.Settings.coordinates) = (true, coordinates);
            scene.Frame();
            // Counted after the frame that applies the change, so the two idle frames that follow
            // must add no build.
            var builds = scene.Map.PictureBuilds;
            scene.Frame();
            scene.Frame();
            Assert.True((grid.Shown, grid.Format) == (true, format), $"{coordinates}: {grid.Shown} {grid.Format}");
            Assert.Equal(builds, scene.Map.PictureBuilds);
        }

        var before = scene.Map.PictureBuilds;
        scene.Settings.grid = false;
        scene.Frame();
        Assert.False(grid.Shown);
        // Switching off needs exactly one build, to clear the drawn lines from the picture.
        Assert.Equal(before + 1, scene.Map.PictureBuilds);
    }

    [Fact]
    public void The_grid_switch_on_the_command_line_is_an_option()
    {
        var commandLine = new CommandLine();
        Assert.True(commandLine.ToOptions(commandLine.Parse(["--grid"])).Grid);
        Assert.False(commandLine.ToOptions(commandLine.Parse([])).Grid);
    }
}
