/*
 * Checks that reference layers are saved with a situation and opened again from it. The first test
 * opens two layers in one scene, changes them, loads the saved file and resumes it in a second
 * scene on the same data folder. The second test feeds hand-written JSON to SituationFile and
 * counts the layer entries it keeps. Layers are read in the background, so Loaded has to succeed
 * before a test touches them by index.
 */
using System.Text;
using Kavelin.Layers;
using Kavelin.Situations;
using Kavelin.Tests.Layers;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Situations;

/// <summary>The reference layers remembered with the situation: saved with it, read back, opened again on resume.</summary>
public sealed class SituationLayersTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own fixture files and
    /// Dispose lets them go afterwards.
    /// </summary>
    private readonly LayerFixtures _files = new();

    [Fact]
    public void Layers_open_with_the_situation_come_back_on_resume_in_their_order_colour_and_visibility_without_moving_the_map()
    {
        var data = Directory.CreateTempSubdirectory("tarsel-situation-layers-").FullName;
        var first = _files.Text("perimeter.geojson", LayerSamples.GeoJson);
        var second = _files.Text("recon.kml", LayerSamples.Kml);
        Situation? saved;
        using (var scene = new SituationScene(data))
        {
            scene.Layers.Open(first, show: false);
            scene.Layers.Open(second, show: false);
            // Both reads must have finished here, because the next lines take the layers by index.
            Assert.True(Loaded(scene));
            // One layer is hidden and the other recoloured, so a resume that swapped them or fell
            // back to the defaults would show.
            scene.Layers.SetVisible(scene.Layers.Layers[1], false);
            scene.Layers.SetColour(scene.Layers.Layers[0], ReferenceLayers.Palette[4]);
            Assert.True(scene.WaitUntilSaved() <= 2.0, "a layer's change reaches the disk within two seconds");
            saved = scene.Store.Load(SituationScene.Place, out var problem);
            Assert.True(saved is not null, problem);
        }

        // The first layer has the colour set above; the second keeps the one it was given on
        // opening, which must be the second of the palette.
        Assert.Equal(
            [new SituationLayer(first, ReferenceLayers.Palette[4].ToHex(), true), new SituationLayer(second, ReferenceLayers.Palette[1].ToHex(), false)],
            saved.Layers);

        using var again = new SituationScene(data, resume: saved);
        Assert.True(Loaded(again));
        Assert.Equal([first, second], again.Layers.Layers.Select(l => l.Layer.FilePath));
        Assert.Equal([ReferenceLayers.Palette[4], ReferenceLayers.Palette[1]], again.Layers.Layers.Select(l => l.Colour));
        Assert.Equal([true, false], again.Layers.Layers.Select(l => l.Visible));
        // Reopening the layers must leave the map at the saved centre and not move it to the
        // layers.
        Assert.Equal(saved.CenterLongitude, again.Map.Longitude, 9);
        Assert.Equal(saved.CenterLatitude, again.Map.Latitude, 9);
    }

    /// <summary>
    /// The number is how many entries survive. A missing list, a list of the wrong type, a relative
    /// path, a colour name and a path that is not text give none, while the last row keeps one of
    /// its two. Colours with six and with eight hex digits are both accepted.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData(""","layers":"not a list" """, 0)]
    [InlineData(""","layers":[{"path":"/data/a.kml","colour":"#00B8D4FF","visible":false}]""", 1)]
    [InlineData(""","layers":[{"path":"relative/a.kml","colour":"#00B8D4FF"}]""", 0)]
    [InlineData(""","layers":[{"path":"/data/a.kml","colour":"red"}]""", 0)]
    [InlineData(""","layers":[{"path":42,"colour":"#00B8D4"},{"path":"/data/b.gpx","colour":"#00B8D4"}]""", 1)]
    public void A_file_without_layers_reads_as_before_and_an_entry_that_is_not_a_full_path_with_a_colour_is_left_out(string layers, int expected)
    {
        // The row's text follows the lines array directly, so it begins with its own comma; an
        // empty row leaves valid JSON without layers.
        var json = """{"version":2,"situation":{"location":"MontePisano","userName":"Rossi","centerLongitude":10.5,"centerLatitude":43.75,"zoom":14,"orientation":0,"symbols":[],"lines":[]""" + layers + "}}";
        var situation = SituationFile.FromBytes(Encoding.UTF8.GetBytes(json), out var problem);
        Assert.True(situation is not null, problem);
        Assert.Equal(expected, situation.Layers.Count);
        Assert.All(situation.Layers, l => Assert.True(Path.IsPathFullyQualified(l.Path)));
        // Dropped entries are not reported as problems of the situation.
        Assert.Empty(situation.Problems);
    }

    public void Dispose() => _files.Dispose();

    // Both files read: a read runs on the thread pool, which tests running side by side may keep busy for seconds.
    private static bool Loaded(SituationScene scene) => Eventually.Holds(
        () =>
        {
            // Each check also runs a frame, so that finished reads can be taken in by the scene;
            // waiting without frames could go on until the time limit.
            scene.Test.Host.RunFrame(1.0 / 60);
            return scene.Layers.Layers.Count == 2 && scene.Layers.Loads.Count == 0;
        },
        TimeSpan.FromSeconds(30));
}
