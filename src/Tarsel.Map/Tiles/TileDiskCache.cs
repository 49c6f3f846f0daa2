using Tarsel.Engine.Files;

namespace Tarsel.Map.Tiles;

/// <summary>
/// Tiles kept on disk as <c>root/identifier/z/x/y</c>, so every tile seen once is there after a restart
/// and with no network. Safe on worker threads; a file is written whole or not at all.
/// </summary>
public sealed class TileDiskCache(string root)
{
    /// <summary>The cache folder.</summary>
    public string Root { get; } = root;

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
            TryDelete(path);
        }

        return bytes;
    }

    /// <summary>Stores a tile; false when the disk refused (the tile is still shown).</summary>
    public bool Write(TileKey key, byte[] bytes)
    {
        var path = PathOf(key);
        var temp = path + "." + Environment.CurrentManagedThreadId + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Removes a stored tile that turned out unreadable.</summary>
    public void Remove(TileKey key) => TryDelete(PathOf(key));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Best effort: a stale file is read again and replaced later.
        }
    }
}
