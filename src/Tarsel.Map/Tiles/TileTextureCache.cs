using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Tiles;

/// <summary>
/// Tile textures in memory, least recently used first out, bounded both in count and in pixel bytes
/// (one large picture weighs as much as the tiles it displaces); an evicted texture is disposed. Main
/// thread only.
/// </summary>
public sealed class TileTextureCache : IDisposable
{
    private const long BytesPerTile = TileFetcher.DefaultTileSize * TileFetcher.DefaultTileSize * 4L;
    private readonly Dictionary<TileKey, LinkedListNode<(TileKey Key, Texture2D Texture)>> _map = [];
    private readonly LinkedList<(TileKey Key, Texture2D Texture)> _order = new();

    /// <summary>A cache of at most <paramref name="capacity"/> textures and <paramref name="byteCapacity"/> pixel bytes (by default as many bytes as that many standard tiles).</summary>
    public TileTextureCache(int capacity, long? byteCapacity = null)
    {
        Capacity = Math.Max(16, capacity);
        ByteCapacity = byteCapacity ?? (Capacity * BytesPerTile);
    }

    /// <summary>Most textures kept.</summary>
    public int Capacity { get; set; }

    /// <summary>Most pixel bytes kept; the newest texture is kept even when it alone is larger.</summary>
    public long ByteCapacity { get; set; }

    /// <summary>Textures kept now.</summary>
    public int Count => _map.Count;

    /// <summary>Pixel bytes kept now.</summary>
    public long Bytes { get; private set; }

    /// <summary>Changes whenever a texture is added.</summary>
    public int Version { get; private set; }

    /// <summary>The texture of a tile (marking it recently used), or null.</summary>
    public Texture2D? Get(TileKey key)
    {
        if (!_map.TryGetValue(key, out var node))
        {
            return null;
        }

        _order.Remove(node);
        _order.AddFirst(node);
        return node.Value.Texture;
    }

    /// <summary>The texture of a tile without marking it used, or null.</summary>
    public Texture2D? Peek(TileKey key) => _map.TryGetValue(key, out var node) ? node.Value.Texture : null;

    /// <summary>True when a tile's texture is kept (without marking it used).</summary>
    public bool Contains(TileKey key) => _map.ContainsKey(key);

    /// <summary>Keeps a texture, evicting and disposing the least recently used beyond either bound.</summary>
    public void Add(TileKey key, Texture2D texture)
    {
        if (_map.TryGetValue(key, out var old))
        {
            _order.Remove(old);
            Bytes -= Weight(old.Value.Texture);
            if (!ReferenceEquals(old.Value.Texture, texture))
            {
                old.Value.Texture.Dispose();
            }
        }

        Version++;
        texture.LetPixelsGoWhenCopied = true; // drawn only, never read back: the GPU's copy is enough
        _map[key] = _order.AddFirst((key, texture));
        Bytes += Weight(texture);
        while ((_map.Count > Capacity || Bytes > ByteCapacity) && _map.Count > 1 && _order.Last is { } last)
        {
            _order.RemoveLast();
            _map.Remove(last.Value.Key);
            Bytes -= Weight(last.Value.Texture);
            last.Value.Texture.Dispose();
        }
    }

    // What a picture weighs, in memory or as the GPU's copy once its pixels are let go.
    private static long Weight(Texture2D texture) => texture.Width * texture.Height * 4L;

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var (_, texture) in _order)
        {
            texture.Dispose();
        }

        _order.Clear();
        _map.Clear();
        Bytes = 0;
    }
}
