using System.Globalization;

namespace Tarsel.Map.Offline;

/// <summary>
/// An area file as the list of kept areas shows it: its name, source, levels and box from its metadata,
/// the tiles it holds, its size on disk and when it was last written; or the reason it cannot be read.
/// </summary>
public sealed record KeptArea(string Path, string Name, string? Source, OfflineArea? Area, long Tiles, long Bytes, DateTime WrittenUtc, string? Problem)
{
    /// <summary>One line for the list: name, source, levels, size and date, or why the file cannot be used.</summary>
    public string Describe() => Problem is not null
        ? $"{Name}: cannot be read ({Problem})"
        : string.Create(CultureInfo.InvariantCulture, $"{Name} · {Source ?? "any source"} · levels {Area?.MinZoom}–{Area?.MaxZoom} · {Tiles:N0} tiles, {DownloadEstimate.Megabytes(Bytes)} · {WrittenUtc.ToLocalTime():yyyy-MM-dd HH:mm}");
}
