using Kavelin.Resources;
using Tarsel.Engine.Graphics;

namespace Kavelin;

/// <summary>
/// The line textures and swatch colours of the drawing palette, each with its object's name and the name
/// shown in the run's language: the palette's tooltips and the exports' descriptions read them here.
/// </summary>
public static class LineStyleNames
{
    /// <summary>The texture of a plain line.</summary>
    public const string Solid = "Textures/Solid";

    /// <summary>The line textures in palette order; fire line resets the colour.</summary>
    public static (string Resource, string Name, string Shown)[] Textures =>
    [
        (Solid, "Solid line", Texts.Line_Solid),
        ("Textures/FireLine", "Fire line (white)", Texts.Line_FireLine),
        ("Textures/Dashed", "Dashed line", Texts.Line_Dashed),
        ("Textures/Dotted", "Dotted line", Texts.Line_Dotted),
        ("Textures/Arrowed", "Arrowed line", Texts.Line_Arrowed),
    ];

    /// <summary>The swatches: strong colours that read on imagery and on street maps alike.</summary>
    public static (string Hex, string Name, string Shown)[] Swatches =>
    [
        ("#E5231B", "Red", Texts.Colour_Red),
        ("#FF8A00", "Orange", Texts.Colour_Orange),
        ("#FFD500", "Yellow", Texts.Colour_Yellow),
        ("#22B14C", "Green", Texts.Colour_Green),
        ("#1E88FF", "Blue", Texts.Colour_Blue),
        ("#B339E6", "Purple", Texts.Colour_Purple),
        ("#FFFFFF", "White", Texts.Colour_White),
        ("#111111", "Black", Texts.Colour_Black),
    ];

    /// <summary>A texture's shown name; a plain line (no texture) is a solid one, a texture of no palette its resource path.</summary>
    public static string TextureName(string? resource) =>
        string.IsNullOrEmpty(resource) ? Texts.Line_Solid : Textures.FirstOrDefault(t => t.Resource == resource).Shown ?? resource;

    /// <summary>A colour's shown name when it is a swatch's, else its "#RRGGBB" code (a colour picked from the field).</summary>
    public static string ColourName(Color colour)
    {
        var hex = colour.ToHex();
        var rgb = hex.Length > 7 ? hex[..7] : hex;
        return Swatches.FirstOrDefault(s => string.Equals(s.Hex, rgb, StringComparison.OrdinalIgnoreCase)).Shown ?? rgb;
    }
}
