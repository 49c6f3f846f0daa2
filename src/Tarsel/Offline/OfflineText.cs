using System.Globalization;
using Kavelin.Resources;
using Tarsel.Map.Offline;

namespace Kavelin.Offline;

/// <summary>The words of the kept areas, in the language of the run: estimates, progress, the list's details.</summary>
public static class OfflineText
{
    /// <summary>The list's second line of an area: source, levels, size, tiles (of how many, when some are missing) and date, or why it cannot be read.</summary>
    public static string Details(KeptArea area) => area.Problem is not null
        ? Format(Texts.Offline_CannotRead, area.Problem)
        : area.Area is { } box && box.TileCount() > area.Tiles
            ? Format(Texts.Offline_DetailsPartial, area.Source ?? Texts.Offline_AnySource, box.MinZoom, box.MaxZoom, Size(area.Bytes), area.Tiles, box.TileCount(), area.WrittenUtc.ToLocalTime())
            : Format(Texts.Offline_Details, area.Source ?? Texts.Offline_AnySource, area.Area?.MinZoom, area.Area?.MaxZoom, Size(area.Bytes), area.Tiles, area.WrittenUtc.ToLocalTime());

    /// <summary>The estimate in words: count, size and where the size comes from.</summary>
    public static string Describe(DownloadEstimate estimate) => estimate.SampledTiles > 0
        ? Format(Texts.Offline_Estimate, estimate.Tiles, Megabytes(estimate.Bytes), estimate.AverageTileBytes / 1024.0, estimate.SampledTiles)
        : Format(Texts.Offline_EstimateAssumed, estimate.Tiles, Megabytes(estimate.Bytes), DownloadEstimate.AssumedTileBytes / 1024.0);

    /// <summary>A download's progress in words: tiles done of the total, megabytes, rate, time left, tiles missing.</summary>
    public static string Describe(string name, DownloadProgress p) =>
        Format(Texts.Offline_Progress, name, p.Done, p.Total, p.Total == 0 ? 100 : 100.0 * p.Done / p.Total, Megabytes(p.Bytes), p.TilesPerSecond, p.Remaining is { } left ? Format(Texts.Offline_ProgressLeft, left) : Texts.Offline_ProgressUnknown)
        + (p.Missing > 0 ? Format(Texts.Offline_ProgressMissing, p.Missing) : "");

    /// <summary>A byte count as megabytes with one decimal.</summary>
    public static string Size(long bytes) => Format("{0:0.0} MB", Megabytes(bytes));

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>A text of the resources with its values, in the language's own number format.</summary>
    public static string Format(string format, params object?[] values) => string.Format(CultureInfo.CurrentCulture, format, values);
}
