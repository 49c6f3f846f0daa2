using System.Globalization;
using Kavelin.Catalogue;
using Kavelin.Resources;

namespace Kavelin.Situations;

/// <summary>
/// The readable name and description every exported feature carries, in the run's language: a symbol by
/// its palette's name with its values and turn, a line by its texture and colour, the measures with
/// their values. Both exports take them here, so a GeoJSON and a KMZ of one situation read alike.
/// </summary>
public sealed class ExportText
{
    private static readonly Lazy<ExportText> Shipped = new(() => new ExportText(TryLoad()));

    private readonly Dictionary<string, string> _symbolNames = new(StringComparer.Ordinal);

    /// <summary>Names the symbols after the items of <paramref name="catalogue"/> (by picture and evolution picture); none without one.</summary>
    public ExportText(PaletteCatalogue? catalogue)
    {
        foreach (var item in catalogue?.Items ?? [])
        {
            _symbolNames.TryAdd(item.Picture, item.Name);
            if (item.Evolution is { } evolved)
            {
                _symbolNames.TryAdd(evolved, item.Name);
            }
        }
    }

    /// <summary>The texts of the palettes the program ships.</summary>
    public static ExportText Default => Shipped.Value;

    /// <summary>A symbol's name: its palette item's, a text box's own text, else the name of its kind.</summary>
    public string SymbolName(SituationSymbol symbol)
    {
        if (symbol.Kind == nameof(MarkerType.TextBox))
        {
            return Joined(symbol.Values) is { Length: > 0 } text ? text : Texts.Export_TextBox;
        }

        return _symbolNames.TryGetValue(symbol.Picture, out var name) ? name : Texts.Export_Symbol;
    }

    /// <summary>A symbol's description: its values and its turn, when it has them.</summary>
    public static string SymbolDescription(SituationSymbol symbol)
    {
        var parts = new List<string>();
        if (symbol.Kind != nameof(MarkerType.TextBox) && Joined(symbol.Values) is { Length: > 0 } values)
        {
            parts.Add(TextFormat.Fill(Texts.Export_Values, values));
        }

        var turn = (int)Math.Round(symbol.Rotation);
        if (turn % 360 != 0)
        {
            parts.Add(TextFormat.Fill(Texts.Export_Turn, ((turn % 360) + 360) % 360));
        }

        return string.Join("; ", parts);
    }

    /// <summary>A line's name: its texture and colour by name.</summary>
    public static string LineName(SituationLine line) =>
        TextFormat.Fill(Texts.Export_LineName, LineStyleNames.TextureName(line.Texture), LineStyleNames.ColourName(line.Color));

    /// <summary>A line's description: its colour (with its code) and texture.</summary>
    public static string LineDescription(SituationLine line) =>
        TextFormat.Fill(Texts.Export_LineDescription, LineStyleNames.ColourName(line.Color), line.Color.ToHex()[..7], LineStyleNames.TextureName(line.Texture));

    /// <summary>The name of the measured path.</summary>
    public static string PathName => Texts.Export_MeasuredPath;

    /// <summary>The name of the measured area.</summary>
    public static string AreaName => Texts.Export_MeasuredArea;

    /// <summary>The measured path's description: its length.</summary>
    public static string PathDescription(ExportMeasure length) => TextFormat.Fill(Texts.Export_Length, length.Text);

    /// <summary>The measured area's description: its surface.</summary>
    public static string AreaDescription(ExportMeasure area) => TextFormat.Fill(Texts.Export_Surface, area.Text);

    /// <summary>When the situation was last changed and saved, as both exports write it.</summary>
    public static string SavedAt(Situation situation) => situation.SavedAt.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static string Joined(IReadOnlyList<string> values) => string.Join(" ", values.Where(v => !string.IsNullOrWhiteSpace(v)).Select(v => v.Trim()));

    private static PaletteCatalogue? TryLoad()
    {
        try
        {
            return PaletteCatalogue.Load(PaletteCatalogue.DefaultPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Symbols are then named by kind: an export must not fail for want of palette names.
            return null;
        }
    }
}
