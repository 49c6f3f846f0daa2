/*
 * Turns the JSON text of a palette catalogue into a list of palettes with their items, stopping at
 * the first broken rule with an InvalidDataException. Read parses the text and checks the root,
 * then passes each element to ReadPalette, which passes each of its items to ReadItem; the Require
 * helpers hold the checks they share. A "where" text goes down with the calls and gains detail on
 * the way, so a message can tell the spot.
 */
using System.Text.Json;

namespace Kavelin.Catalogue;

/// <summary>
/// Walks the palette JSON by hand rather than binding it to classes, so that every broken rule is
/// reported with the palette and item it concerns.
/// </summary>
internal static class PaletteCatalogueReader
{
    /// <exception cref="InvalidDataException">The text breaks a rule of the format.</exception>
    public static IReadOnlyList<PaletteEntry> Read(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON: {e.Message}", e);
        }

        // The elements are views into the document and stop working once it is disposed. The
        // entries hold only strings, booleans and symbol kinds taken out of it, so they can
        // outlive this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("palettes", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException("the root must be an object with a \"palettes\" array");
            }

            var palettes = new List<PaletteEntry>();
            var paletteIds = new HashSet<string>(StringComparer.Ordinal);
            // One set serves all the palettes, so an id used in the first palette is refused in
            // the second as well. The comparison is ordinal: "Wind" and "wind" are two ids.
            var itemIds = new HashSet<string>(StringComparer.Ordinal);
            foreach (var element in list.EnumerateArray())
            {
                // The position counts from zero, so the third palette is "palette 2" in messages
                // until its id has been read.
                var palette = ReadPalette(element, $"palette {palettes.Count}", itemIds);
                if (!paletteIds.Add(palette.Id))
                {
                    throw new InvalidDataException($"palette \"{palette.Id}\" appears twice");
                }

                palettes.Add(palette);
            }

            return palettes;
        }
    }

    private static PaletteEntry ReadPalette(JsonElement element, string where, HashSet<string> itemIds)
    {
        RequireObject(element, where);
        // Read before the other properties because the messages after it name the palette by this
        // id instead of its position.
        string id = RequireString(element, "id", where);
        where = $"palette \"{id}\"";
        string title = RequireString(element, "title", where);
        string standard = RequireString(element, "standard", where);
        // The match is case-sensitive, so "eu" is refused.
        if (standard is not ("ITA" or "EU"))
        {
            throw new InvalidDataException($"{where}: standard \"{standard}\" is neither ITA nor EU");
        }

        // An empty array passes and gives a palette without items; a missing one is refused.
        if (!element.TryGetProperty("items", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"{where}: \"items\" must be an array");
        }

        var items = new List<PaletteItem>();
        foreach (var itemElement in list.EnumerateArray())
        {
            var item = ReadItem(itemElement, $"{where}, item {items.Count}");
            if (!itemIds.Add(item.Id))
            {
                throw new InvalidDataException($"{where}: item id \"{item.Id}\" is already used");
            }

            items.Add(item);
        }

        return new PaletteEntry(id, title, standard, items);
    }

    private static PaletteItem ReadItem(JsonElement element, string where)
    {
        RequireObject(element, where);
        // With the id known, the place reads like: palette "ITA_Actions", item 0 "wind".
        string id = RequireString(element, "id", where);
        where = $"{where} \"{id}\"";
        string name = RequireString(element, "name", where);
        string picture = RequireResource(element, "picture", where);
        string typeName = RequireString(element, "type", where);

        if (MarkerTypeNames.Parse(typeName) is not { } type)
        {
            throw new InvalidDataException($"{where}: \"{typeName}\" is not a symbol kind");
        }

        // There is no default: a missing property is refused, and so is the string "true".
        if (!element.TryGetProperty("ignoreRotation", out var rotation) || rotation.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            throw new InvalidDataException($"{where}: \"ignoreRotation\" must be true or false");
        }

        string? evolution = null;
        // A missing property and an explicit null both mean no evolution picture. Any other value
        // must pass the full path check, so an empty string is an error and not another way to say
        // none.
        if (element.TryGetProperty("evolution", out var evolutionElement) && evolutionElement.ValueKind != JsonValueKind.Null)
        {
            evolution = RequireResource(element, "evolution", where);
        }

        return new PaletteItem(id, name, picture, type, rotation.GetBoolean(), evolution);
    }

    private static void RequireObject(JsonElement element, string where)
    {
        // Must run before any property is looked up, since TryGetProperty throws
        // InvalidOperationException on an element that is not an object.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{where}: must be an object");
        }
    }

    private static string RequireString(JsonElement element, string property, string where)
    {
        // Text of white space alone counts as empty, but accepted text is returned untrimmed.
        if (!element.TryGetProperty(property, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw new InvalidDataException($"{where}: \"{property}\" must be a non-empty string");
        }

        return value.GetString()!;
    }

    private static string RequireResource(JsonElement element, string property, string where)
    {
        string path = RequireString(element, property, where);
        // Only the form of the path is checked here, not whether a picture exists there.
        if (!ResourcePath.IsValid(path))
        {
            throw new InvalidDataException($"{where}: \"{property}\" \"{path}\" is not a picture resource path");
        }

        return path;
    }
}
