using System.Text;
using Kavelin.Resources;

namespace Kavelin.Layers;

/// <summary>What a long press on a reference feature reads out: its name, its layer and its properties in the file's order.</summary>
public static class FeatureReadout
{
    /// <summary>Properties read out at most; the count of the others follows.</summary>
    public const int MAX_PROPERTIES = 8;

    // A value this long is cut: a description of a page does not fit a notice.
    private const int MaxValue = 80;

    /// <summary>The read-out of <paramref name="feature"/> of <paramref name="layer"/>.</summary>
    public static string Text(MapLayer layer, ReferenceFeature feature)
    {
        var text = new StringBuilder();
        text.Append(feature.Name is { Length: > 0 } name ? name : Texts.Layers_Feature).Append(" (").Append(layer.Name).Append(')');
        var shown = 0;
        foreach (var property in feature.Properties)
        {
            if (string.IsNullOrWhiteSpace(property.Value) || property.Value == feature.Name)
            {
                continue;
            }

            if (shown++ == MAX_PROPERTIES)
            {
                break;
            }

            var value = property.Value.ReplaceLineEndings(" ").Trim();
            text.Append(shown == 1 ? ": " : "; ").Append(property.Name).Append(' ').Append(value.Length > MaxValue ? value[..(MaxValue - 1)] + "…" : value);
        }

        var more = feature.Properties.Count(p => !string.IsNullOrWhiteSpace(p.Value) && p.Value != feature.Name) - MAX_PROPERTIES;
        if (more > 0)
        {
            text.Append("; ").Append(string.Format(System.Globalization.CultureInfo.CurrentCulture, Texts.Layers_AndMore, more));
        }

        return text.ToString();
    }
}
