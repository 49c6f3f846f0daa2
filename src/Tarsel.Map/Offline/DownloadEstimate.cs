using System.Globalization;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Offline;

/// <summary>
/// What keeping an area will take before anything is fetched: the exact tile count and the size, from
/// the tiles of the same source already in the disk cache, else from <see cref="AssumedTileBytes"/>.
/// </summary>
public sealed record DownloadEstimate(long Tiles, long AverageTileBytes, int SampledTiles)
{
    /// <summary>The average tile size assumed when the cache holds none of the source's tiles.</summary>
    public const long AssumedTileBytes = 20 * 1024;

    /// <summary>The most cached tiles whose sizes are looked at: enough for an average, quick on a big cache.</summary>
    public const int MaxSample = 2000;

    /// <summary>The estimated size of the whole area in bytes.</summary>
    public long Bytes => Tiles * AverageTileBytes;

    /// <summary>The estimate of an area in a source, measured on the cache's tiles of that source.</summary>
    public static DownloadEstimate Of(OfflineArea area, string source, TileDiskCache cache)
    {
        var (sampled, bytes) = (0, 0L);
        var folder = Path.Combine(cache.Root, source);
        if (Directory.Exists(folder))
        {
            try
            {
                foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Take(MaxSample))
                {
                    sampled++;
                    bytes += file.Length;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // What was measured before the fault still makes an average.
            }
        }

        return new DownloadEstimate(area.TileCount(), sampled > 0 ? Math.Max(1, bytes / sampled) : AssumedTileBytes, sampled);
    }

    /// <summary>One line for the user: count, size and where the size comes from.</summary>
    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Tiles:N0} tiles, about {Megabytes(Bytes)} ({(SampledTiles > 0 ? $"{AverageTileBytes / 1024.0:0.#} KB a tile, the average of {SampledTiles:N0} tiles of this source in the cache" : $"{AssumedTileBytes / 1024} KB a tile assumed: the cache holds no tile of this source")})");

    /// <summary>A byte count as megabytes with one decimal.</summary>
    public static string Megabytes(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.0} MB");
}
