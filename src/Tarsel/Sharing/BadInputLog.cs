using System.Globalization;
using Kavelin.Resources;
using Tarsel.Engine.Diagnostics;

namespace Kavelin.Sharing;

/// <summary>Logs a message dropped from the wire once per station and kind of fault, so a rogue sender cannot flood the log. Thread-safe.</summary>
public sealed class BadInputLog
{
    private readonly HashSet<(string Station, string Problem)> _logged = [];
    private readonly Lock _lock = new();
    private readonly DebugLog? _log;

    public BadInputLog(DebugLog? log) => _log = log;

    /// <summary>How many messages were dropped in all.</summary>
    public int Dropped { get; private set; }

    /// <summary>Notes a dropped message; the first of its station and kind is logged.</summary>
    public void Drop(string station, string what, string problem)
    {
        bool first;
        lock (_lock)
        {
            Dropped++;
            first = _logged.Add((station, what + ": " + problem));
        }

        if (first)
        {
            // The station name is outside input too: shown shortened and without control characters.
            var shown = new string([.. station.Take(SharedElementCodec.MaxStationLength).Select(c => char.IsControl(c) ? '?' : c)]);
            _log?.Warning(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareDropped, what, shown, problem));
        }
    }
}
