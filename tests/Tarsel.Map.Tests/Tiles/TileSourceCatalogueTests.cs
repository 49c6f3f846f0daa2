/*
 * Covers the catalogue of tile sources: its built-in defaults, and how overrides from a JSON file
 * and from the command line replace them. Each test builds its own catalogue, so changes never
 * carry over. The override tests pass in a log and count its entries to show that bad input is
 * reported rather than thrown.
 */
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Tests.Tiles;

public class TileSourceCatalogueTests
{
    [Fact]
    public void The_three_identifiers_have_their_public_services_by_default()
    {
        var c = new TileSourceCatalogue();
        // The order of the placeholders matters: this service takes the row before the column,
        // unlike the street map below.
        Assert.Contains("{z}/{y}/{x}", c.Find("arcgis.worldimagery")!.UrlTemplate, StringComparison.Ordinal);
        Assert.Contains("{quadkey}", c.Find("virtualearth.aerial")!.UrlTemplate, StringComparison.Ordinal);
        Assert.Equal(4, c.Find("virtualearth.aerial")!.Subdomains.Count);
        Assert.Contains("{z}/{x}/{y}", c.Find("osm.mapnik")!.UrlTemplate, StringComparison.Ordinal);
    }

    [Fact]
    public void File_then_command_line_override_and_bad_entries_are_logged_and_skipped()
    {
        var dir = Directory.CreateTempSubdirectory("tarsel-src-").FullName;
        var file = Path.Combine(dir, "TileSources.json");
        File.WriteAllText(file, """
            {
              "osm.mapnik": { "url": "http://127.0.0.1:9/{z}/{x}/{y}.png", "attribution": "local", "maxZoom": 17 },
              "arcgis.worldimagery": "http://127.0.0.1:9/img/{z}/{y}/{x}",
              "../../outside": "http://127.0.0.1:9/{z}/{x}/{y}.png",
              "virtualearth.aerial": "file:///etc/{z}/{x}/{y}"
            }
            """);
        var log = new DebugLog();
        var c = new TileSourceCatalogue();
        c.LoadOverrides(file, log);
        // Applied after the file, so port 8 replaces the file's port 9 for the imagery source.
        c.ApplyCommandLine(["arcgis.worldimagery=http://127.0.0.1:8/{z}/{y}/{x}", "missing-equals", "a/b=http://x/{z}/{x}/{y}"], log);

        Assert.Equal(("local", 17), (c.Find("osm.mapnik")!.Attribution, c.Find("osm.mapnik")!.MaxZoom));
        Assert.Equal("http://127.0.0.1:8/{z}/{y}/{x}", c.Find("arcgis.worldimagery")!.UrlTemplate);
        // The file's entry with a file: address was refused, so the default address remains.
        Assert.StartsWith("https://", c.Find("virtualearth.aerial")!.UrlTemplate, StringComparison.Ordinal);
        Assert.Null(c.Find("../../outside"));
        // One entry for each refusal: two from the file (the outside name and the file: address)
        // and two from the command line (no equals sign, and a name with a slash).
        Assert.Equal(4, log.Entries.Count);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_damaged_file_is_logged_and_the_defaults_stay()
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "{ not json");
        var log = new DebugLog();
        var c = new TileSourceCatalogue();
        c.LoadOverrides(file, log);
        Assert.Single(log.Entries);
        Assert.Equal(3, c.Sources.Count);
        File.Delete(file);
    }
}
