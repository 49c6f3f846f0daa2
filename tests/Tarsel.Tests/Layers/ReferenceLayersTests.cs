/*
 * Drives the layer component from outside: files are dropped or opened, then frames are run until
 * its list of loads is empty, and only then are the layers and the log checked. Reading happens on
 * workers while results arrive during frames, so waiting without running frames would never
 * finish.
 */
using Kavelin.Layers;
using Kavelin.Tests.Support;
using Tarsel.Engine.Diagnostics;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Layers;

/// <summary>Files dropped onto the window, through the platform's drop event on the headless host, open as layers.</summary>
public sealed class ReferenceLayersTests : IDisposable
{
    private readonly LayerFixtures _files = new();
    private readonly ProgramTestHost _test = new();

    [Fact]
    public void Dropped_files_open_on_workers_and_each_result_is_logged_on_the_main_thread()
    {
        var layers = _test.Host.CreateObject("Map").AddComponent<ReferenceLayers>();
        var good = _files.Text("points.geojson", LayerSamples.GeoJson);
        var bad = _files.Text("notes.gpkg", "not a database");

        // One readable and one unreadable file go in a single drop, to show that a refusal does
        // not stop the other from opening.
        _test.Platform.Input.Drop(good, bad);
        _test.Host.RunFrame(1.0 / 60);

        Assert.Equal(2, layers.Loads.Count);
        // The condition runs a frame itself each time it is tried, which is what lets finished
        // loads leave the list.
        Assert.True(Eventually.Holds(() =>
        {
            _test.Host.RunFrame(1.0 / 60);
            return layers.Loads.Count == 0;
        }));
        var layer = Assert.Single(layers.Layers);
        Assert.Equal("points.geojson", layer.Name);
        // The two loads may end in either order, so each message is looked for anywhere in the
        // log.
        Assert.Contains(_test.Host.Log.Entries, e => e is { Level: LogLevel.Info, Message: "Layer points.geojson opened: 5 features." });
        Assert.Contains(_test.Host.Log.Entries, e => e is { Level: LogLevel.Warning, Message: "Layer notes.gpkg not opened: it is not an SQLite database, so not a GeoPackage." });
    }

    [Fact]
    public void A_cancelled_load_keeps_nothing()
    {
        var layers = _test.Host.CreateObject("Map").AddComponent<ReferenceLayers>();
        _test.Host.RunFrame(1.0 / 60);

        var load = layers.Open(_files.Text("points.geojson", LayerSamples.GeoJson));
        Assert.NotNull(load);
        // No frame runs between opening and cancelling, so the result cannot have joined the
        // layers yet, even if the worker has already read the file.
        load.Cancel();

        Assert.True(Eventually.Holds(() =>
        {
            _test.Host.RunFrame(1.0 / 60);
            return layers.Loads.Count == 0;
        }));
        Assert.Empty(layers.Layers);
    }

    public void Dispose()
    {
        _test.Dispose();
        _files.Dispose();
    }
}
