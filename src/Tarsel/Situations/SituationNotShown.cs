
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
    public const string Title = "Part of the saved situation cannot be shown";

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
        Count(parts, kept.Symbols.Count, "symbol", "symbols");
        Count(parts, kept.Lines.Count, "line", "lines");
        Count(parts, kept.MeasuredPaths.Count + kept.MeasuredAreas.Count, "measurement", "measurements");
        var reasons = string.Join(", ", problems.Where(p => p.What != "map view").Select(p => p.Problem).Distinct());
        host.Notices.Report(Title, $"{string.Join(", ", parts)} of the situation at \"{location}\" cannot be shown ({reasons}). They are kept in its file, unchanged.");
    }

    private static void Count(List<string> parts, int count, string one, string many)
    {
        if (count > 0)
        {
            parts.Add($"{count} {(count == 1 ? one : many)}");
        }
    }
}
