using Tarsel.Engine.Scenes;

namespace Kavelin.Situations.Operations;

/// <summary>
/// The exports of the situation's history, from the operating scene's journal: the GeoJSON of the situation
/// as it was at a moment, and the KMZ of every state each element had with its time span.
/// </summary>
public static class HistoryExport
{
    /// <summary>Writes the situation as it was at <paramref name="moment"/> as GeoJSON; the path written, or null.</summary>
    public static string? GeoJsonAt(Host host, DateTimeOffset moment)
    {
        var history = Journal();
        return SituationExport.GeoJson(host, live => history.At(moment, live));
    }

    /// <summary>Writes every state of every element, each with its KML time span, as KMZ; the path written, or null.</summary>
    public static string? KmzWithTimes(Host host)
    {
        var history = Journal();
        return SituationExport.Kmz(host, history.States);
    }

    private static JournalHistory Journal() => SituationChanges.instance?.GetComponent<SituationJournal>()?.Read() ?? JournalHistory.Empty;
}
