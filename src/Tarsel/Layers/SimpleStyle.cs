using System.Globalization;
using NetTopologySuite.Features;
using Tarsel.Engine.Graphics;

namespace Kavelin.Layers;

/// <summary>
/// The style GeoJSON files carry in their properties, as web map editors write it: <c>stroke</c>,
/// <c>stroke-width</c>, <c>stroke-opacity</c>, <c>fill</c> and <c>fill-opacity</c>, colours as "#rgb" or
/// "#rrggbb". A value that cannot be read is left out, as if the file had not given it.
/// </summary>
internal static class SimpleStyle
{
    /// <summary>The style in <paramref name="attributes"/>, or null when they give none.</summary>
    public static FeatureStyle? From(IAttributesTable? attributes)
    {
        if (attributes is null)
        {
            return null;
        }

        var stroke = Colour(attributes, "stroke", "stroke-opacity");
        var fill = Colour(attributes, "fill", "fill-opacity");
        var width = Number(attributes, "stroke-width") is { } w ? FeatureStyle.LineWidth(w) : null;
        return stroke is null && fill is null && width is null ? null : new FeatureStyle(stroke, width, fill);
    }

    private static Color? Colour(IAttributesTable attributes, string name, string opacityName)
    {
        if (!attributes.Exists(name) || FeatureNames.Text(attributes[name]).Trim() is not ['#', .. var hex]
            || hex.Length is not (3 or 6) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            return null;
        }

        if (hex.Length == 3)
        {
            rgb = ((rgb & 0xF00) * 0x1100) | ((rgb & 0x0F0) * 0x110) | ((rgb & 0x00F) * 0x11);
        }

        var opacity = Number(attributes, opacityName) is { } o && o is >= 0 and <= 1 ? o : 1;
        return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)Math.Round(opacity * 255));
    }

    private static double? Number(IAttributesTable attributes, string name) =>
        attributes.Exists(name) && double.TryParse(FeatureNames.Text(attributes[name]), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value : null;
}
