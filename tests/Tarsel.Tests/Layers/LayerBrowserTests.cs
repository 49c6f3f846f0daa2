/*
 * Drives a LayerBrowser the way the open-layer panel would: Show fills the entries, Move shifts
 * the selection, Activate enters a folder or returns a file, and Up goes back. The tests build
 * real folders through LayerFixtures and check the entries, selection and message after each step.
 */
using Kavelin.Layers;

namespace Kavelin.Tests.Layers;

/// <summary>The open-layer panel's listing and keyboard moves, over a folder the test writes.</summary>
public sealed class LayerBrowserTests : IDisposable
{
    private readonly LayerFixtures _files = new();

    [Fact]
    public void A_folder_lists_its_folders_then_its_layer_files_by_name_and_leaves_out_hidden_and_other_files()
    {
        Directory.CreateDirectory(Path.Combine(_files.Folder, "aerial"));
        Directory.CreateDirectory(Path.Combine(_files.Folder, "Crews"));
        Directory.CreateDirectory(Path.Combine(_files.Folder, ".cache"));
        // The content is "x" throughout, so a file can only be listed for its name. The .dbf and
        // .prj must not appear beside the .shp they belong to.
        foreach (var name in new[] { "b.kml", "A.GeoJSON", "tracks.gpx", "breaks.shp", "breaks.dbf", "breaks.prj", "notes.txt", "water.gpkg", "hotspots.zip", "recon.kmz", ".hidden.kml" })
        {
            _files.Text(name, "x");
        }

        var browser = new LayerBrowser();
        browser.Show(_files.Folder);

        // The order ignores case within each group: by ordinal comparison "Crews" would precede
        // "aerial", since capitals sort before small letters.
        Assert.Equal(
            ["aerial", "Crews", "A.GeoJSON", "b.kml", "breaks.shp", "hotspots.zip", "recon.kmz", "tracks.gpx", "water.gpkg"],
            browser.Entries.Select(e => e.Name));
        Assert.Equal([true, true, false, false, false, false, false, false, false], browser.Entries.Select(e => e.IsFolder));
        Assert.Equal(0, browser.Selected);
        Assert.Null(browser.Message);
    }

    [Fact]
    public void Arrows_stop_at_the_ends_Enter_goes_in_or_gives_the_file_and_Up_comes_back_to_the_folder_left()
    {
        // Writing the nested file also creates the folder "aerial", which gives the listing two
        // entries: the folder at 0 and z.kml at 1.
        var inside = _files.Text(Path.Combine("aerial", "perimeter.geojson"), "x");
        _files.Text("z.kml", "x");
        var browser = new LayerBrowser();
        browser.Show(_files.Folder);

        // (move, selected name after it)
        var moves = new (int Rows, string Selected)[] { (-1, "aerial"), (1, "z.kml"), (5, "z.kml"), (-9, "aerial") };
        // The moves build on each other: from 0, -1 stays at 0, 1 goes to 1, 5 stays at 1 and -9
        // returns to 0. The last one must end on the folder, because the next step activates it.
        foreach (var (rows, selected) in moves)
        {
            browser.Move(rows);
            Assert.Equal(selected, browser.Entries[browser.Selected].Name);
        }

        // Null means that no file was chosen: the browser went into the folder instead. The second
        // Activate then returns the full path of the only file there.
        Assert.Null(browser.Activate());
        Assert.Equal(Path.Combine(_files.Folder, "aerial"), browser.Folder);
        Assert.Equal(inside, browser.Activate());

        Assert.True(browser.Up());
        Assert.Equal(_files.Folder, browser.Folder);
        Assert.Equal("aerial", browser.Entries[browser.Selected].Name);
    }

    [Fact]
    public void A_folder_that_cannot_be_read_or_holds_nothing_to_open_says_so()
    {
        var browser = new LayerBrowser();
        browser.Show(Path.Combine(_files.Folder, "gone"));
        Assert.Empty(browser.Entries);
        Assert.Equal(-1, browser.Selected);
        // Compares only the text before the placeholder, taken from the resources, so the check
        // holds in whichever language they are loaded.
        Assert.StartsWith(Kavelin.Resources.Texts.OpenLayer_Unreadable.Split("{0}")[0], browser.Message);
        // With nothing selected the index is -1, and Activate has to return null and not look up
        // an entry.
        Assert.Null(browser.Activate());

        _files.Text("readme.txt", "x");
        // Reuses the same browser, so the message about the unreadable folder has to give way to
        // the new one.
        browser.Show(_files.Folder);
        Assert.Equal(Kavelin.Resources.Texts.OpenLayer_Nothing, browser.Message);
    }

    public void Dispose() => _files.Dispose();
}
