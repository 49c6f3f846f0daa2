namespace Tarsel.Map.Offline;

/// <summary>
/// An area file as the list of kept areas shows it: its name, source, levels and box from its metadata,
/// the tiles it holds, its size on disk and when it was last written; or the reason it cannot be read.
/// </summary>
public sealed record KeptArea(string Path, string Name, string? Source, OfflineArea? Area, long Tiles, long Bytes, DateTime WrittenUtc, string? Problem);
