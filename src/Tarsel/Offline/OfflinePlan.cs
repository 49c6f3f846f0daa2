using Tarsel.Map.Offline;

namespace Kavelin.Offline;

/// <summary>
/// What keeping an area would do, worked out before anything is fetched: the area with its levels, the
/// tile count and size, the file it goes into, and why it may not be kept, in words, when it may not.
/// </summary>
public sealed record OfflinePlan(OfflineArea Area, DownloadEstimate? Estimate, string? File, string? Refusal, string? Note = null)
{
    /// <summary>True when the area may be kept as planned.</summary>
    public bool MayStart => Refusal is null && File is not null && Estimate is not null;
}
