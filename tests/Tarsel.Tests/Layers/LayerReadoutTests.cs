using Kavelin.Layers;
using Kavelin.Tests.Support;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Layers;

/// <summary>
/// A long press on a reference feature reads its name and properties out on the notices, and a file that
/// cannot be opened is told there too: the map with its layers on the headless host, pressed frame by frame.
/// </summary>
public sealed class LayerReadoutTests : IDisposable
{
    private readonly LayerFixtures _files = new();
    private readonly ProgramTestHost _test = new(1340, 800);
    // A read runs on the thread pool, which tests running side by side may keep busy for seconds.
    private static readonly TimeSpan Worker = TimeSpan.FromSeconds(30);
    private readonly List<(string Text, bool IsError)> _told = [];

    public LayerReadoutTests() => _test.Host.Notices.Told += (text, error) => _told.Add((text, error));

    [Theory]
    [InlineData(7.6869, 45.0702, "Water point (points.geojson): capacity 30")]
    [InlineData(7.61, 45.01, "Fire break (points.geojson): stroke #f80; stroke-width 4; fill #112233; fill-opacity 0.5")]
    [InlineData(7.58, 44.93, "Perimeter (points.geojson)")]
    [InlineData(7.56, 44.9305, "Perimeter (points.geojson)")]
    [InlineData(7.565, 44.925, null)]
    [InlineData(7.3, 45.3, null)]
    public void A_long_press_reads_out_the_feature_drawn_under_it_and_none_off_the_features(double lon, double lat, string? expected)
    {
        var (map, layers) = Scene();
        var layer = layers.Open(_files.Text("points.geojson", LayerSamples.GeoJson), show: false);
        Assert.NotNull(layer);
        Assert.True(Eventually.Holds(() =>
        {
            _test.Host.RunFrame(1.0 / 60);
            return layers.Loads.Count == 0;
        }, Worker));
        map.SetPositionAndZoom(lon, lat, 15);
        _test.Host.RunFrames(2);

        // Held still past the long press's half second.
        var at = map.GeoToScreen(lon, lat);
        _test.Platform.Input.MoveTo(at.X, at.Y).Press();
        for (var i = 0; i < 45; i++)
        {
            _test.Host.RunFrame(1.0 / 60);
        }

        _test.Platform.Input.Release();
        _test.Host.RunFrames(2);
        var readouts = _told.Where(t => !t.IsError).Select(t => t.Text).ToList();
        if (expected is null)
        {
            Assert.Empty(readouts);
        }
        else
        {
            Assert.Equal([expected], readouts);
        }
    }

    [Fact]
    public void A_file_that_is_refused_is_told_on_screen_with_its_name_and_reason_and_nothing_joins_the_map()
    {
        var (map, layers) = Scene();
        _test.Platform.Input.Drop(_files.Text("notes.gpkg", "not a database"));
        _test.Host.RunFrame(1.0 / 60);
        Assert.True(Eventually.Holds(() =>
        {
            _test.Host.RunFrame(1.0 / 60);
            return layers.Loads.Count == 0;
        }, Worker));

        Assert.Equal([("Layer notes.gpkg not opened: it is not an SQLite database, so not a GeoPackage.", true)], _told);
        Assert.Empty(layers.Layers);
        Assert.Null(map.Underlay);
    }

    public void Dispose()
    {
        _test.Dispose();
        _files.Dispose();
    }

    private (MapView Map, ReferenceLayers Layers) Scene()
    {
        MapView? map = null;
        ReferenceLayers? layers = null;
        _test.LoadScene("Layers", b =>
        {
            var obj = b.CreateRoot("Map");
            map = obj.AddComponent<MapView>();
            obj.AddComponent<MapHandler>();
            layers = obj.AddComponent<ReferenceLayers>();
        });
        _test.Host.RunFrames(2);
        return (map!, layers!);
    }
}
