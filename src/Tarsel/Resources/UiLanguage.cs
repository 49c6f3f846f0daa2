using System.Collections.Immutable;
using System.Globalization;

namespace Kavelin.Resources;

/// <summary>
/// The languages the program speaks and the one it speaks in a run. The settings store a language code
/// (<see cref="English"/>, <see cref="Italian"/>) or nothing, which follows the system's language: Italian
/// when the system speaks Italian, English otherwise. The choice is the current UI culture, from which
/// <see cref="Texts"/> looks every text up; it is set once, before the first log line, and holds for the run.
/// </summary>
public static class UiLanguage
{
    /// <summary>The code of English, the language of the neutral texts.</summary>
    public const string English = "en";

    /// <summary>The code of Italian.</summary>
    public const string Italian = "it";

    /// <summary>The codes a setting may hold, in the order the settings panel lists them after the system's choice.</summary>
    public static readonly ImmutableArray<string> Codes = [English, Italian];

    /// <summary>
    /// The system's language: the UI culture the process started with (the user's locale), which setting
    /// the current UI culture leaves as it was.
    /// </summary>
    public static CultureInfo SystemCulture => CultureInfo.InstalledUICulture;

    /// <summary>Whether a stored code names a language of the program; nothing (follow the system) is valid too.</summary>
    public static bool IsValid(string? code) => code is null || Codes.Contains(code);

    /// <summary>The language the system speaks, of those the program has.</summary>
    public static string OfSystem(CultureInfo system) =>
        system.TwoLetterISOLanguageName == Italian ? Italian : English;

    /// <summary>The language of a stored code: the code itself, or the system's when it names none of ours.</summary>
    public static string Resolve(string? code, CultureInfo system) =>
        code is not null && Codes.Contains(code) ? code : OfSystem(system);

    /// <summary>A language's name in that language, as language lists show it.</summary>
    public static string NativeName(string code) => code == Italian ? "Italiano" : "English";

    /// <summary>
    /// Makes the stored choice the current UI culture of this flow of control and of threads started
    /// later; returns the language code now spoken.
    /// </summary>
    public static string Apply(string? code)
    {
        var language = Resolve(code, SystemCulture);
        var culture = CultureInfo.GetCultureInfo(language);
        CultureInfo.CurrentUICulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        return language;
    }

    /// <summary>The language code of the texts now looked up.</summary>
    public static string Current => OfSystem(CultureInfo.CurrentUICulture);
}
