using Tarsel.Map.Offline;

namespace Kavelin.Offline;

/// <summary>What the <c>offline</c> command asked for.</summary>
public sealed record OfflineRequest(string Name, OfflineArea Area, string? Source, string? DataDirectory, IReadOnlyList<string> TileUrls);
