using System.Globalization;

namespace Tarsel.Map.Offline;

/// <summary>Where a download stands: tiles stored of the area's, tiles given up, bytes fetched, the rate and the time left.</summary>
public sealed record DownloadProgress(long Done, long Total, long Missing, long Bytes, double TilesPerSecond, TimeSpan? Remaining)
{
    /// <summary>One line for the user.</summary>
    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Done:N0} of {Total:N0} tiles ({(Total == 0 ? 100 : 100.0 * Done / Total):0.0}%), {DownloadEstimate.Megabytes(Bytes)}, {TilesPerSecond:0.0} tiles/s, {(Remaining is { } left ? $"{left:hh\\:mm\\:ss} left" : "time left not known yet")}{(Missing > 0 ? $", {Missing:N0} missing" : "")}");
}
