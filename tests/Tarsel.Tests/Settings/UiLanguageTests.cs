using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Kavelin.Resources;
using Kavelin.Tests.Support;
using Tarsel.Engine.Diagnostics;

namespace Kavelin.Tests.Settings;

public sealed partial class UiLanguageTests
{
    public static TheoryData<string?, string, string> Choices => new()
    {
        // stored code, system culture, language spoken
        { null, "it-IT", UiLanguage.Italian },
        { null, "it-CH", UiLanguage.Italian },
        { null, "en-GB", UiLanguage.English },
        { null, "de-DE", UiLanguage.English },
        { null, "", UiLanguage.English },
        { "en", "it-IT", UiLanguage.English },
        { "it", "en-US", UiLanguage.Italian },
        { "fr", "it-IT", UiLanguage.Italian },
        { "IT", "en-US", UiLanguage.English },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_stored_choice_wins_and_nothing_or_an_unknown_code_follows_the_system(string? code, string system, string expected) =>
        Assert.Equal(expected, UiLanguage.Resolve(code, CultureInfo.GetCultureInfo(system)));

    public static TheoryData<string> Layers => ["program", "map", "desktop", "engine"];

    [Theory]
    [MemberData(nameof(Layers))]
    public void Every_text_has_both_languages_with_the_same_placeholders(string layer)
    {
        var texts = layer switch
        {
            "map" => Tarsel.Map.Resources.MapTexts.ResourceManager,
            "desktop" => Tarsel.Desktop.Resources.DesktopTexts.ResourceManager,
            "engine" => Tarsel.Engine.Resources.EngineTexts.ResourceManager,
            _ => Texts.ResourceManager,
        };
        var english = Entries(texts, CultureInfo.InvariantCulture);
        var italian = Entries(texts, CultureInfo.GetCultureInfo(UiLanguage.Italian));

        Assert.NotEmpty(english);
        Assert.Equal(english.Keys.Order(), italian.Keys.Order());
        foreach (var (key, text) in english)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), key);
            Assert.False(string.IsNullOrWhiteSpace(italian[key]), key);
            Assert.True(Placeholders(text).SequenceEqual(Placeholders(italian[key])), $"{key}: \"{text}\" and \"{italian[key]}\" take different values");
        }
    }

    [Fact]
    public void The_accessor_follows_the_ui_culture_of_the_flow()
    {
        var before = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(UiLanguage.Italian);
            Assert.Equal("Lingua", Texts.Settings_Language);
            Assert.Equal(UiLanguage.Italian, UiLanguage.Current);
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal("Language", Texts.Settings_Language);
            Assert.Equal(UiLanguage.English, UiLanguage.Current);
        }
        finally
        {
            CultureInfo.CurrentUICulture = before;
        }
    }

    [Theory]
    [InlineData("""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":0,"language":"it"}""", "it", "")]
    [InlineData("""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":0,"language":"en"}""", "en", "")]
    [InlineData("""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":0}""", null, "")]
    [InlineData("""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":0,"language":"klingon"}""", null, "language \"klingon\" is not a language of the program")]
    public void The_stored_language_is_read_before_the_owner_and_by_it_and_a_foreign_one_is_dropped(string file, string? expected, string warning)
    {
        using var test = new ProgramTestHost();
        Directory.CreateDirectory(Path.GetDirectoryName(test.SettingsPath)!);
        File.WriteAllText(test.SettingsPath, file);

        Assert.Equal(expected, SettingsHandler.StoredLanguage(test.DataPath));
        var settings = test.StartSettings();
        Assert.Equal(expected, settings.language);
        var warnings = test.Host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        if (warning == "")
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warning, Assert.Single(warnings), StringComparison.Ordinal);
        }

        Assert.Equal(file, File.ReadAllText(test.SettingsPath));
    }

    private static Dictionary<string, string> Entries(System.Resources.ResourceManager texts, CultureInfo culture)
    {
        var set = texts.GetResourceSet(culture, createIfNotExists: true, tryParents: false)!;
        return set.Cast<DictionaryEntry>().ToDictionary(e => (string)e.Key, e => (string)e.Value!);
    }

    private static IEnumerable<string> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Groups[1].Value).Distinct().Order();

    [GeneratedRegex(@"\{(\d+)[^}]*\}")]
    private static partial Regex PlaceholderPattern();
}
