using System.Globalization;
using System.Text.RegularExpressions;
using Kavelin.Resources;
using Kavelin.Scenes;
using Kavelin.Tests.Gui;
using Kavelin.Tests.Screens;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Tests.Languages;

/// <summary>
/// Walks the login scene (intro, login, settings, exit dialogs, situation offer) and the operating scene
/// (bar, panels, palettes, tools, the symbol editor) in each language, collecting every text shown: labels,
/// tooltips and drop-down options, open or closed. None may hold a word of the other language, and no
/// single-line label may be wider than its box at the reference screen.
/// </summary>
public sealed partial class ScreenTextWalkTests
{
    // Words that belong to one language only; palette titles and symbol names follow their standard and are not walked.
    private static readonly Dictionary<string, string[]> OtherWords = new()
    {
        [UiLanguage.English] = ["il", "lo", "gli", "della", "delle", "dei", "del", "per", "con", "non", "mappa", "impostazioni", "indietro", "chiudi", "simbolo", "simboli", "linea", "linee", "misura", "apri", "salva", "esci", "riprendi", "scrivi", "luogo", "colore", "colori", "nessuno", "elimina", "valore", "gradi", "minuti", "secondi", "decimali", "griglia", "lingua"],
        [UiLanguage.Italian] = ["the", "and", "of", "to", "with", "map", "settings", "back", "close", "symbol", "symbols", "line", "lines", "drawing", "measure", "unit", "open", "save", "exit", "start", "resume", "type", "your", "name", "location", "colour", "colours", "previous", "more", "none", "hidden", "shown", "delete", "value", "edit", "degrees", "minutes", "seconds", "grid", "language", "screenshot"],
    };

    public static TheoryData<string> Languages => [UiLanguage.English, UiLanguage.Italian];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_screen_speaks_one_language_and_no_label_is_cut(string language)
    {
        var before = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(language);
        try
        {
            var shown = new List<(string Where, string Text)>();
            var cut = new List<string>();
            using (var login = new LoginSceneFixture(width: 1340, height: 800))
            {
                login.Frames(2);
                Collect(login.Host, shown, cut);
            }

            using (var operating = new OperatingScene(1340, 800))
            {
                operating.DoubleClick(operating.Symbol(MarkerType.DoubleGroundForce));
                Collect(operating.Host, shown, cut);
            }

            var foreign = shown
                .Where(s => Words(s.Text).Any(w => OtherWords[language].Contains(w)))
                .Select(s => $"{s.Where}: \"{s.Text}\"")
                .Distinct()
                .ToList();
            // The walk reaches every screen, open or closed.
            foreach (var screen in new[] { "Intro Window", "Login Window", "Settings Window", "Exit Window", "Confirm Exit Window", "Situation Offer", "MainWindow", "SitacWindow", "ViewAllWindow", "ToolsWindow", "EditWindow", "GpsStatus", "ScreenshotWindow" })
            {
                Assert.True(shown.Any(s => s.Where.Split('/').Contains(screen)), $"no text of {screen} was walked");
            }

            Assert.True(foreign.Count == 0, "Texts of the other language:\n" + string.Join("\n", foreign));
            Assert.True(cut.Count == 0, "Texts wider than their box:\n" + string.Join("\n", cut));
        }
        finally
        {
            CultureInfo.CurrentUICulture = before;
        }
    }

    private static void Collect(Host host, List<(string, string)> shown, List<string> cut)
    {
        foreach (var obj in host.FindObjectsOfType<RectTransform>(includeInactive: true).Select(r => r.Owner))
        {
            if (obj.GetComponent<TextLabel>() is { } label && label.Text.Length > 0 && !IsUserData(obj))
            {
                shown.Add((Path(obj), label.Text));

                // A label that shrinks to its box is judged at the size it takes (down to its smallest).
                obj.GetComponent<ShrinkToFit>()?.Fit();
                label.ForceMeshUpdate();
                var box = obj.GetComponent<RectTransform>()!.Size.X;
                if (!label.WordWrap && label.PreferredWidth > box + 0.5f)
                {
                    cut.Add($"{Path(obj)}: \"{label.Text}\" needs {label.PreferredWidth:F0} of {box:F0}");
                }
            }

            if (obj.GetComponent<Tooltip>() is { Text.Length: > 0 } tip && !IsPaletteSymbol(obj))
            {
                // The key a tooltip names is written as on the key cap.
                shown.Add((Path(obj) + " (tooltip)", KeySuffix().Replace(tip.Text, "")));
            }

            if (obj.GetComponent<Dropdown>() is { } dropdown)
            {
                shown.AddRange(dropdown.Options.Select(o => (Path(obj) + " (option)", o)));
            }
        }
    }

    // The palettes' own titles and the symbols' names follow their standard, whatever the language.
    private static bool IsUserData(SceneObject obj) => obj.Name.EndsWith(" Title", StringComparison.Ordinal) && obj.Parent?.Name.EndsWith("Panel", StringComparison.Ordinal) == true;

    // A palette cell's tooltip is its symbol's name in the palette's standard.
    private static bool IsPaletteSymbol(SceneObject obj) => obj.Parent?.Parent?.Name == "Content" && obj.Parent.Parent.Parent?.Name == "Viewport" && obj.Parent.Parent.Parent.Parent?.Name is { } strip && (strip.StartsWith("ITA_", StringComparison.Ordinal) || strip.StartsWith("EU_", StringComparison.Ordinal));

    private static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;

    private static IEnumerable<string> Words(string text) => WordPattern().Matches(text.ToLowerInvariant()).Select(m => m.Value);

    [GeneratedRegex(@" \([^()]+\)$")]
    private static partial Regex KeySuffix();

    [GeneratedRegex(@"\p{L}+")]
    private static partial Regex WordPattern();
}
