/*
 * Builds the JSON of a saved situation as plain text and puts it where the store looks for it.
 * Symbol, Line and Area make the pieces, File sets them into a whole document and Plant writes
 * that to disk. Numbers are passed as strings, so a test can insert values that a serializer would
 * not write.
 */
namespace Kavelin.Tests.Situations;

/// <summary>Situation files written by hand, as a careless or hostile user would leave them in the Situations folder.</summary>
internal static class SituationJson
{
    public const string View = "\"centerLongitude\":10.5,\"centerLatitude\":43.75,\"zoom\":14,\"orientation\":0";

    /// <summary>
    /// Symbols and lines go in without their brackets, so several are joined with commas, while
    /// area brings its own. The last two braces are added separately because they would otherwise
    /// run into those closing the area placeholder.
    /// </summary>
    public static string File(string symbols, string lines = "", string area = "[]", string view = View, int version = 2) =>
        $$"""{"version":{{version}},"situation":{"location":"{{SituationScene.Place}}","userName":"Rossi","savedAt":"2026-07-02T09:05:03",{{view}},"symbols":[{{symbols}}],"lines":[{{lines}}],"measuredPath":[],"measuredArea":{{area}}""" + "}}";

    /// <summary>
    /// The kind brings its own quotes, so a test can also pass a number or null.
    /// </summary>
    public static string Symbol(string kind = "\"Default\"", string picture = "Quorvan/Markers/ITA_Wind", string longitude = "10.5", string latitude = "43.75", string rotation = "0", bool ignoreRotation = false) =>
        $$"""{"kind":{{kind}},"picture":"{{picture}}","longitude":{{longitude}},"latitude":{{latitude}},"values":["25","NE"],"rotation":{{rotation}},"evolution":"","ignoreRotation":{{(ignoreRotation ? "true" : "false")}}}""";

    public static string Line(string x = "10.5", string y = "43.7", string red = "1", string texture = "") =>
        $$"""{"points":[{"x":{{x}},"y":{{y}}},{"x":10.51,"y":43.71}],"color":{"r":{{red}},"g":0,"b":0,"a":1},"texture":"{{texture}}"}""";

    public static string Area(string x = "10.5") => $$"""[{"x":{{x}},"y":43.75},{"x":10.51,"y":43.75},{"x":10.51,"y":43.76}]""";

    /// <summary>Writes the file where the store keeps the place's situation.</summary>
    public static void Plant(string dataPath, string json)
    {
        // The store only supplies the path; writing past its Save keeps the text exactly as given.
        var store = new Kavelin.Situations.SituationStore(dataPath);
        Directory.CreateDirectory(store.Folder);
        System.IO.File.WriteAllText(store.PathFor(SituationScene.Place), json);
    }
}
