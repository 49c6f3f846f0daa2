using Tarsel.Engine.Files;

namespace Tarsel.Map.Tiles;

/// <summary>
/// Tiles kept on disk as <c>root/identifier/z/x/y</c>, so every tile seen once is there after a restart
/// and with no network. Safe on worker threads; a file is written whole or not at all.
/// </summary>
public sealed class TileDiskCache
{
    /// <summary>The folder under the cache folder where tiles are written before they take their place.</summary>
    public const string PARTIAL_FOLDER = ".partial";

    /// <summary>A cache in <paramref name="root"/>; tiles left half written by an earlier run are removed.</summary>
    public TileDiskCache(string root)
    {
        Root = root;
        PartialFolder = Path.Combine(root, PARTIAL_FOLDER);
        AtomicFile.RemoveStale(PartialFolder);
    }

    /// <summary>The cache folder.</summary>
    public string Root { get; }

    /// <summary>The folder of tiles being written; every unfinished one is there, whatever its place.</summary>
    public string PartialFolder { get; }

    /// <summary>The file of a tile.</summary>
    public string PathOf(TileKey key) =>
        Path.Combine(Root, key.Source, key.Z.ToString(System.Globalization.CultureInfo.InvariantCulture), key.X.ToString(System.Globalization.CultureInfo.InvariantCulture), key.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The stored bytes of a tile, or null; a file over <paramref name="maxBytes"/> or not a regular file is removed unread.</summary>
    public byte[]? TryRead(TileKey key, int maxBytes)
    {
        var path = PathOf(key);
        if (!File.Exists(path))
        {
            return null;
        }

        var bytes = BoundedFile.ReadBytes(path, maxBytes, out _);
        if (bytes is null)
        {
            // Best effort: a file that stays is refused again at the next read.
            AtomicFile.TryDelete(path);
        }

        return bytes;
    }

    /// <summary>Stores a tile; false when the disk refused (the tile is still shown).</summary>
    public bool Write(TileKey key, byte[] bytes)
    {
        var path = PathOf(key);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteCached(path, stream => stream.Write(bytes), PartialFolder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Removes a stored tile that turned out unreadable.</summary>
    public void Remove(TileKey key) => AtomicFile.TryDelete(PathOf(key));
}
