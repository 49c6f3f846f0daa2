/*
 * Feeds hand-written JSON to PaletteCatalogue.Parse and Load, and checks either the records that
 * come out or the text of the InvalidDataException. Most cases start from one valid item, which
 * the File helper wraps in a document with a single palette. A broken case swaps one field of that
 * item, so one mistake is all that separates it from an accepted file. The last theory tests
 * ResourcePath by itself, with no catalogue.
 */
using Kavelin.Catalogue;

namespace Kavelin.Tests.Catalogue;

/// <summary>A palette file edited by hand is read exactly, and each mistake in it is named.</summary>
public sealed class PaletteCatalogueReaderTests
{
    /// <summary>
    /// The replacement cases search this text literally, down to the space after each colon. If its
    /// wording changes without theirs, Replace finds nothing, the item stays valid and the expected
    /// exception never comes.
    /// </summary>
    private const string ValidItem =
        """{ "id": "ITA_Wind", "name": "Vento", "picture": "Quorvan/Markers/ITA_Wind", "type": "WindDirection", "ignoreRotation": true, "evolution": null }""";

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so single ones stay JSON. The items
    /// go in unquoted and may hold several objects joined by commas. Inside this class the name
    /// hides System.IO.File, which therefore has to be written in full.
    /// </summary>
    private static string File(string items, string palette = """ "id": "ITA_FireEvolution", "title": "EVOLUZIONE INCENDIO", "standard": "ITA" """) =>
        $$"""{ "palettes": [ { {{palette}}, "items": [ {{items}} ] } ] }""";

    [Fact]
    public void ReadsEveryFieldOfAnItem()
    {
        // The second item differs from the first in every field, so a reader that ignored a field
        // or filled in a fixed value would get one of the two wrong.
        var catalogue = PaletteCatalogue.Parse(File(
            ValidItem + """, { "id": "ITA_SpotFire", "name": "Focolaio", "picture": "Quorvan/Markers/ITA_SpotFire", "type": "Default", "ignoreRotation": false, "evolution": "Quorvan/Markers/ITA_SpotFire_Out" }"""));

        var palette = Assert.Single(catalogue.Palettes);
        Assert.Equal(("ITA_FireEvolution", "EVOLUZIONE INCENDIO", "ITA"), (palette.Id, palette.Title, palette.Standard));
        Assert.Equal(
            [
                new PaletteItem("ITA_Wind", "Vento", "Quorvan/Markers/ITA_Wind", MarkerType.WindDirection, true, null),
                new PaletteItem("ITA_SpotFire", "Focolaio", "Quorvan/Markers/ITA_SpotFire", MarkerType.Default, false, "Quorvan/Markers/ITA_SpotFire_Out"),
            ],
            palette.Items);
        // The lookup must hand out the very object in the palette's list, not an equal copy, and
        // answer null for an unknown id instead of throwing.
        Assert.Same(palette.Items[1], catalogue.FindItem("ITA_SpotFire"));
        Assert.Null(catalogue.FindItem("EU_SpotFire"));
    }

    /// <summary>
    /// The cases fail at successive depths: text that is cut off, valid JSON whose root is an array
    /// instead of an object, and a well-formed palette whose standard is unknown.
    /// </summary>
    [Theory]
    [InlineData("{ \"palettes\": [", "not valid JSON")]
    [InlineData("[]", "\"palettes\" array")]
    [InlineData("{ \"palettes\": [ { \"id\": \"X\", \"title\": \"T\", \"standard\": \"US\", \"items\": [] } ] }", "neither ITA nor EU")]
    public void RejectsABrokenFile(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => PaletteCatalogue.Parse(json));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// "1" and "Default, TextBox" are there because .NET enum parsing accepts numbers and comma
    /// lists, so the reader has to be stricter than that. Renaming ignoreRotation leaves the field
    /// missing, which must give the same message as a wrong type. An evolution may be null, but a
    /// number is refused.
    /// </summary>
    [Theory]
    [InlineData("\"type\": \"WindDirection\"", "\"type\": \"Windy\"", "\"Windy\" is not a symbol kind")]
    [InlineData("\"type\": \"WindDirection\"", "\"type\": \"1\"", "\"1\" is not a symbol kind")]
    [InlineData("\"type\": \"WindDirection\"", "\"type\": \"Default, TextBox\"", "is not a symbol kind")]
    [InlineData("\"ignoreRotation\": true", "\"ignoreRotation\": \"yes\"", "\"ignoreRotation\" must be true or false")]
    [InlineData("\"ignoreRotation\": true", "\"ignoreRotation2\": true", "\"ignoreRotation\" must be true or false")]
    [InlineData("\"name\": \"Vento\"", "\"name\": \"\"", "\"name\" must be a non-empty string")]
    [InlineData("\"picture\": \"Quorvan/Markers/ITA_Wind\"", "\"picture\": \"Quorvan/../../secret\"", "is not a picture resource path")]
    [InlineData("\"picture\": \"Quorvan/Markers/ITA_Wind\"", "\"picture\": \"/etc/passwd\"", "is not a picture resource path")]
    [InlineData("\"picture\": \"Quorvan/Markers/ITA_Wind\"", "\"picture\": \"Quorvan\\\\Markers\\\\ITA_Wind.svg\"", "is not a picture resource path")]
    [InlineData("\"evolution\": null", "\"evolution\": 3", "\"evolution\" must be a non-empty string")]
    public void NamesTheItemAndTheFieldThatIsWrong(string field, string replacement, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => PaletteCatalogue.Parse(File(ValidItem.Replace(field, replacement, StringComparison.Ordinal))));

        // The item is named by its zero-based position and its id. No case touches the id, so the
        // same prefix is expected for all of them.
        Assert.Contains("palette \"ITA_FireEvolution\", item 0 \"ITA_Wind\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RejectsAnIdUsedTwiceAcrossPalettes()
    {
        // Each palette is valid alone; only the repeated item clashes. FindItem takes an id
        // without a palette, so ids have to be unique over the whole catalogue.
        string json = $$"""
            { "palettes": [
              { "id": "ITA_FireEvolution", "title": "A", "standard": "ITA", "items": [ {{ValidItem}} ] },
              { "id": "ITA_Actions", "title": "B", "standard": "ITA", "items": [ {{ValidItem}} ] } ] }
            """;

        var error = Assert.Throws<InvalidDataException>(() => PaletteCatalogue.Parse(json));
        Assert.Contains("item id \"ITA_Wind\" is already used", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadingAFileNamesTheFile()
    {
        string file = Path.Combine(Path.GetTempPath(), $"palettes-{Guid.NewGuid():N}.json");
        // The item has only an id, so the file can be opened and the failure comes from its
        // content.
        System.IO.File.WriteAllText(file, File("""{ "id": "ITA_Wind" }"""));
        try
        {
            var error = Assert.Throws<InvalidDataException>(() => PaletteCatalogue.Load(file));
            Assert.StartsWith(file + ":", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            System.IO.File.Delete(file);
        }
    }

    /// <summary>
    /// The refused paths cover an empty path, empty segments, dot segments, an extension, a drive
    /// letter and a letter outside ASCII. Hyphens and several segments are allowed.
    /// </summary>
    [Theory]
    [InlineData("Quorvan/Markers/ITA_Wind", true)]
    [InlineData("Defaults/DOS", true)]
    [InlineData("Textures/Fire-Line", true)]
    [InlineData("", false)]
    [InlineData("Defaults//DOS", false)]
    [InlineData("Defaults/", false)]
    [InlineData("../Defaults/DOS", false)]
    [InlineData("Defaults/./DOS", false)]
    [InlineData("Defaults/DOS.svg", false)]
    [InlineData("C:/Defaults/DOS", false)]
    [InlineData("Défauts/DOS", false)]
    public void ResourcePathsStayInsideTheResourcesFolder(string path, bool valid)
    {
        Assert.Equal(valid, ResourcePath.IsValid(path));
        if (valid)
        {
            Assert.StartsWith(Path.Combine("root", ""), ResourcePath.ToFile("root", path), StringComparison.Ordinal);
        }
        else
        {
            // ToFile checks the path itself, so a caller that skipped IsValid gets an exception
            // and not a file name.
            Assert.Throws<ArgumentException>(() => ResourcePath.ToFile("root", path));
        }
    }
}
