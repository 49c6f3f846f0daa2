using System.Globalization;
using System.Text.Json;
using NetTopologySuite.Features;

namespace Kavelin.Layers;

/// <summary>How an attribute table names its feature, and how its values read as text.</summary>
internal static class FeatureNames
{
    private static readonly string[] NameFields = ["name", "Name", "NAME", "nom", "title", "label"];

    /// <summary>The feature's name from the first name-like attribute that has text, or null.</summary>
    public static string? Find(IAttributesTable? attributes)
    {
        if (attributes is null)
        {
            return null;
        }

        foreach (var field in NameFields)
        {
            if (attributes.Exists(field) && Text(attributes[field]) is { Length: > 0 } text)
            {
                return text;
            }
        }

        return null;
    }

    /// <summary>Every attribute of <paramref name="attributes"/> as text, in the table's order.</summary>
    public static FeatureProperty[] Properties(IAttributesTable? attributes) =>
        attributes is null ? [] : [.. attributes.GetNames().Select(n => new FeatureProperty(n, Text(attributes[n])))];

    /// <summary>An attribute's value as the read-out shows it.</summary>
    public static string Text(object? value) => value switch
    {
        null => "",
        string s => s,
        JsonElement { ValueKind: JsonValueKind.String } e => e.GetString() ?? "",
        JsonElement e => e.GetRawText(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
