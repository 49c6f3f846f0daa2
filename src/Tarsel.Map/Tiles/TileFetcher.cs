using System.Net;
using BruTile;
using BruTile.Web;
using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Tiles;

/// <summary>
/// Loads one tile on a worker thread: from an MBTiles archive that holds it, else from the disk cache,
/// else over HTTP through the source's <see cref="HttpTileSource"/>; a fetched tile that decodes as a
/// picture is stored in the disk cache.
/// </summary>
public sealed class TileFetcher(HttpClient http, TileDiskCache cache, IReadOnlyList<MbTilesArchive> archives)
{
    /// <summary>Loads a tile of <paramref name="source"/>; never throws for network or data faults.</summary>
    public async Task<TileResult> FetchAsync(HttpTileSource? source, TileKey key, CancellationToken cancellation)
    {
        foreach (var archive in archives)
        {
            if (archive.TryRead(key.Z, key.X, key.Y) is { } packed && ImageCodec.Decode(packed, key.ToString()) is { } fromArchive)
            {
                return TileResult.Of(fromArchive);
            }
        }

        if (cache.TryRead(key) is { } stored)
        {
            if (ImageCodec.Decode(stored, key.ToString()) is { } fromCache)
            {
                return TileResult.Of(fromCache);
            }

            cache.Remove(key); // damaged on disk: fetch it again
        }

        if (source is null)
        {
            return TileResult.Failed(TileFailureKind.Unreachable, "no tile source");
        }

        byte[]? bytes;
        try
        {
            var info = new TileInfo { Index = new TileIndex(key.X, key.Y, key.Z) };
            bytes = await source.GetTileAsync(http, info, cancellation).ConfigureAwait(false);
        }
        catch (HttpRequestException ex) when (ex.StatusCode is { } status)
        {
            return TileResult.Failed(TileFailureKind.HttpStatus, $"HTTP {(int)status} {status}");
        }
        catch (HttpRequestException ex)
        {
            return TileResult.Failed(TileFailureKind.Unreachable, ex.Message);
        }
        catch (TaskCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return TileResult.Failed(TileFailureKind.Timeout, "no answer in time");
        }
        catch (Exception ex) when (ex is IOException or WebException or InvalidOperationException)
        {
            return TileResult.Failed(TileFailureKind.Unreachable, ex.Message);
        }

        if (bytes is null || ImageCodec.Decode(bytes, key.ToString()) is not { } texture)
        {
            return TileResult.Failed(TileFailureKind.NotAnImage, $"{bytes?.Length ?? 0} bytes that are not a picture");
        }

        cache.Write(key, bytes);
        return TileResult.Of(texture);
    }
}
