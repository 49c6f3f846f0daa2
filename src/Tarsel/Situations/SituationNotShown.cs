
using Kavelin.Resources;
using Tarsel.Engine.Scenes;

namespace Kavelin.Situations;

/// <summary>
/// Tells what of a resumed situation is not on the map: one log line per kind of problem (however many
/// elements have it) and, when elements were set aside, the storage notice with how many and that they
/// stay in the file.
/// </summary>
public static class SituationNotShown
{
    /// <summary>The notice's title.</summary>
    public static string Title => Texts.NotShown_Title;

    /// <summary>Logs each kind of problem and shows the notice when anything was set aside.</summary>
    public static void Tell(Host host, string location, IReadOnlyList<SituationProblem> problems, SituationSetAside? setAside)
    {
        foreach (var p in problems)
        {
            var outcome = p.What == "map view" ? "the file is left as it is" : "kept in the file as it was";
            host.Log.Warning($"Saved {p.What} not restored ({p.Count} in all): {p.Problem}; first: {p.Example}; {outcome}");
        }

        if (setAside is not { Count: > 0 } kept)
        {
            return;
        }

        var parts = new List<string>();
        Count(parts, kept.Symbols.Count, Texts.Count_Symbol, Texts.Count_Symbols);
        Count(parts, kept.Lines.Count, Texts.Count_Line, Texts.Count_Lines);
        Count(parts, kept.MeasuredPaths.Count + kept.MeasuredAreas.Count, Texts.Count_Measurement, Texts.Count_Measurements);
        var reasons = string.Join(", ", problems.Where(p => p.What != "map view").Select(p => p.Problem).Distinct());
        host.Notices.Report(Title, TextFormat.Fill(Texts.NotShown_Text, string.Join(", ", parts), location, reasons));
    }

    private static void Count(List<string> parts, int count, string one, string many)
    {
        if (count > 0)
        {
            parts.Add(TextFormat.Count(count, one, many));
        }
    }
}
