using Tarsel.Map.Tiles;

namespace Tarsel.Map.Offline;

/// <summary>How a download ended: the tiles the file holds, the tiles missing from it, and why it stopped early.</summary>
public sealed record DownloadOutcome(long Stored, long Total, IReadOnlyList<MissingTile> Missing, long Fetched, long Bytes, string? StoppedBecause, bool Cancelled)
{
    /// <summary>True when the file holds every tile of the area.</summary>
    public bool IsComplete => Stored == Total;
}
