/*
 * Checks the names and descriptions ExportText gives to symbols and lines, once per interface
 * language. One fixed situation, whose elements each stand for a different naming case, goes
 * through ExportText directly and then through GeoJsonExport, whose JSON is parsed back and held
 * against the same names. The expected words come from Texts while the test's culture is in force,
 * so expected and exported text are looked up in the same language.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kavelin.Catalogue;
using Kavelin.Resources;
using Kavelin.Situations;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Situations;

/// <summary>Every exported feature reads as what the user drew: named after its palette, values, texture and colour, in the run's language.</summary>
public sealed class ExportTextTests
{
    /// <summary>
    /// The expected arrays match these elements by position, so a new one needs its entry in each.
    /// The text box takes its name from its own text, and the picture path ending in NoSuchSymbol
    /// has no palette name, so it falls back to the generic symbol name.
    /// </summary>
    private static readonly Situation Drawn = new()
    {
        Location = "Val di Susa",
        SavedAt = new DateTime(2027, 1, 4, 10, 2, 36),
        Symbols =
        [
            new SituationSymbol(nameof(MarkerType.Default), "Quorvan/Markers/ITA_CommandPost", 7.1, 45.1, [], 0, "", false),
            new SituationSymbol(nameof(MarkerType.WindDirection), "Quorvan/Markers/ITA_Wind", 7.2, 45.2, ["25", ""], 40, "", true),
            new SituationSymbol(nameof(MarkerType.Default), "Quorvan/Markers/EU_DirectAttack_Done", 7.3, 45.3, [], -90, "Quorvan/Markers/EU_DirectAttack", false),
            new SituationSymbol(nameof(MarkerType.TextBox), "Defaults/TextBox", 7.4, 45.4, ["Fronte attivo"], 0, "", false),
            new SituationSymbol(nameof(MarkerType.Default), "Quorvan/Markers/NoSuchSymbol", 7.5, 45.5, [], 0, "", false),
        ],
        Lines =
        [
            new SituationLine([new Vector2(7, 45), new Vector2(7.1f, 45.1f)], Color.FromHex("#E5231B"), "Textures/Dashed"),
            new SituationLine([new Vector2(7, 45), new Vector2(7.1f, 45.1f)], Color.FromHex("#123456"), ""),
        ],
    };

    public static TheoryData<string> Languages => [UiLanguage.English, UiLanguage.Italian];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Symbols_and_lines_are_named_by_what_they_are_and_described_by_their_values(string language)
    {
        // Kept so that the finally block can put it back even when an assertion throws; otherwise
        // later tests on this thread could run in the wrong language.
        var before = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(language);
        try
        {
            var text = new ExportText(PaletteCatalogue.Load(PaletteCatalogue.DefaultPath));
            string[] names = [.. Drawn.Symbols.Select(text.SymbolName)];
            // The palettes' own names follow their standard in every language.
            Assert.Equal(["Posto di comando", "Vento", "Direct attack", "Fronte attivo", Texts.Export_Symbol], names);
            // Empty values and a turn of 0 leave nothing in the description: the values "25" and
            // "" with a turn of 40 give only the 25 and the 40, joined by "; ". A negative turn is
            // written as its positive equal, -90 + 360 = 270.
            Assert.Equal(
                ["", TextFormat.Fill(Texts.Export_Values, "25") + "; " + TextFormat.Fill(Texts.Export_Turn, 40), TextFormat.Fill(Texts.Export_Turn, 270), "", ""],
                Drawn.Symbols.Select(ExportText.SymbolDescription));
            // An empty texture reads as solid. #E5231B has a colour name, while #123456 has none
            // and stays as its hex code.
            Assert.Equal(
                [TextFormat.Fill(Texts.Export_LineName, Texts.Line_Dashed, Texts.Colour_Red), TextFormat.Fill(Texts.Export_LineName, Texts.Line_Solid, "#123456")],
                Drawn.Lines.Select(ExportText.LineName));
            Assert.Equal(TextFormat.Fill(Texts.Export_LineDescription, Texts.Colour_Red, "#E5231B", Texts.Line_Dashed), ExportText.LineDescription(Drawn.Lines[0]));

            // The GeoJSON carries them on every feature, and no internal path stands for a name.
            using var json = JsonDocument.Parse(GeoJsonExport.Write(Drawn, text));
            var properties = json.RootElement.GetProperty("features").EnumerateArray().Select(f => f.GetProperty("properties")).ToList();
            // The features come out with the symbols first, then the lines, each in the
            // situation's order.
            Assert.Equal([.. names, .. Drawn.Lines.Select(ExportText.LineName)], properties.Select(p => p.GetProperty("name").GetString()));
            Assert.All(properties, p => Assert.DoesNotContain("/", p.GetProperty("name").GetString()!, StringComparison.Ordinal));
            // Three of the symbols have the kind Default, an internal word that must not reach the
            // user through a description.
            Assert.All(properties, p => Assert.DoesNotContain("Default", p.GetProperty("description").GetString()!, StringComparison.Ordinal));
        }
        finally
        {
            CultureInfo.CurrentUICulture = before;
        }
    }
}
