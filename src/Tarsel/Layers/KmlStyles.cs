using System.Globalization;
using System.Xml.Linq;
using Tarsel.Engine.Graphics;

namespace Kavelin.Layers;

/// <summary>
/// The shared styles of a KML document (by id, style maps taken at their normal state) and the style a
/// placemark ends up with: its own inline style, else the shared one its <c>styleUrl</c> names in this
/// document. A style url into another file is not followed.
/// </summary>
internal sealed class KmlStyles
{
    private readonly Dictionary<string, XElement> _styles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _maps = new(StringComparer.Ordinal);

    /// <summary>Keeps a shared <c>Style</c> or <c>StyleMap</c> element.</summary>
    public void Add(XElement element)
    {
        if ((string?)element.Attribute("id") is not { } id)
        {
            return;
        }

        if (element.Name.LocalName == "Style")
        {
            _styles[id] = element;
            return;
        }

        var normal = element.Elements().Where(e => e.Name.LocalName == "Pair")
            .FirstOrDefault(p => Child(p, "key")?.Value.Trim() == "normal");
        if (normal is not null && Child(normal, "styleUrl")?.Value.Trim() is { } url)
        {
            _maps[id] = url;
        }
        else if (normal is not null && Child(normal, "Style") is { } inline)
        {
            _styles[id] = inline;
        }
    }

    /// <summary>The style of <paramref name="placemark"/>, or null when it has none that gives a colour or width.</summary>
    public FeatureStyle? For(XElement placemark)
    {
        var style = Child(placemark, "Style") ?? Shared(Child(placemark, "styleUrl")?.Value, 0);
        return style is null ? null : Read(style);
    }

    private XElement? Shared(string? url, int depth)
    {
        if (url is null || depth > 4 || !url.Trim().StartsWith('#'))
        {
            return null;
        }

        var id = url.Trim()[1..];
        return _styles.TryGetValue(id, out var style) ? style : _maps.TryGetValue(id, out var next) ? Shared(next, depth + 1) : null;
    }

    private static FeatureStyle? Read(XElement style)
    {
        var line = Child(style, "LineStyle");
        var poly = Child(style, "PolyStyle");
        var icon = Child(style, "IconStyle");
        var stroke = Colour(Child(line, "color")) ?? Colour(Child(icon, "color"));
        var width = double.TryParse(Child(line, "width")?.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && double.IsFinite(w)
            ? FeatureStyle.LineWidth(w) : null;
        var fill = Child(poly, "fill")?.Value.Trim() is "0" ? Color.Clear : Colour(Child(poly, "color"));
        return stroke is null && width is null && fill is null ? null : new FeatureStyle(stroke, width, fill);
    }

    // KML writes colours as aabbggrr in hexadecimal.
    private static Color? Colour(XElement? element)
    {
        var text = element?.Value.Trim().TrimStart('#');
        if (text is not { Length: 8 } || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var abgr))
        {
            return null;
        }

        return Color.FromBytes((byte)abgr, (byte)(abgr >> 8), (byte)(abgr >> 16), (byte)(abgr >> 24));
    }

    private static XElement? Child(XElement? element, string localName) =>
        element?.Elements().FirstOrDefault(e => e.Name.LocalName == localName);
}
