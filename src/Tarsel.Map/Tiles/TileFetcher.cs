using BruTile;
using BruTile.Web;
using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Tiles;

/// <summary>
/// Loads one tile on a worker thread: from an MBTiles archive that holds it, else from the disk cache,
/// else over HTTP at the source's address (<see cref="TileDownload"/>). Only a picture that decodes
/// completely and fits the tile size counts; only such a fetched tile is stored in the disk cache, and
/// a stored file that no longer passes is deleted and fetched again.
/// </summary>
public sealed class TileFetcher(HttpClient http, TileDiskCache cache, MbTilesArchives archives)
{
    /// <summary>The most bytes a tile may have; larger bodies are refused before decoding.</summary>
    public const int MaxTileBytes = 4 * 1024 * 1024;

    /// <summary>The tile side of the map's tile grid, used when the source gives none.</summary>
    public const int DefaultTileSize = 256;

    /// <summary>Loads a tile of <paramref name="source"/>; never throws for network or data faults.</summary>
    public async Task<TileResult> FetchAsync(HttpTileSource? source, TileKey key, CancellationToken cancellation)
    {
        var side = TileSide(source, key);
        foreach (var archive in archives.Current)
        {
            if (archive.Serves(key.Source) && archive.TryRead(key.Z, key.X, key.Y) is { } packed && Decode(packed, key, side) is { Texture: not null } fromArchive)
            {
                return fromArchive;
            }
        }

        if (cache.TryRead(key, MaxTileBytes) is { } stored)
        {
            if (Decode(stored, key, side) is { Texture: not null } fromCache)
            {
                return fromCache;
            }

            cache.Remove(key); // damaged on disk: fetch it again
        }

        if (source is null)
        {
            return TileResult.Failed(TileFailureKind.Unreachable, "no tile source");
        }

        var (bytes, failure) = await TileDownload.GetAsync(http, source.GetUrl(new TileInfo { Index = new TileIndex(key.X, key.Y, key.Z) }), cancellation).ConfigureAwait(false);
        if (failure is not null)
        {
            return failure;
        }

        var result = Decode(bytes!, key, side);
        if (result.Texture is not null)
        {
            cache.Write(key, bytes!);
        }

        return result;
    }

    private static int TileSide(HttpTileSource? source, TileKey key) =>
        source?.Schema.Resolutions.TryGetValue(key.Z, out var resolution) == true ? Math.Max(resolution.TileWidth, resolution.TileHeight) : DefaultTileSize;

    /// <summary>The checks every tile's bytes pass, wherever they come from: the byte limit, a whole picture, the tile size.</summary>
    public static TileResult Decode(byte[] bytes, TileKey key, int side)
    {
        if (bytes.Length > MaxTileBytes)
        {
            return TileResult.Failed(TileFailureKind.TooLarge, $"{bytes.Length} bytes, more than {MaxTileBytes}");
        }

        return ImageCodec.TryDecode(bytes, key.ToString(), side, side, out var texture) switch
        {
            ImageDecodeStatus.Decoded => TileResult.Of(texture!),
            ImageDecodeStatus.Incomplete => TileResult.Failed(TileFailureKind.Incomplete, $"{bytes.Length} bytes of a picture that does not decode completely"),
            ImageDecodeStatus.TooLarge => TileResult.Failed(TileFailureKind.TooLarge, $"a picture larger than {side} × {side}"),
            _ => TileResult.Failed(TileFailureKind.NotAnImage, $"{bytes.Length} bytes that are not a picture"),
        };
    }
}
