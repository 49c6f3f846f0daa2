using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Tiles;

/// <summary>Tile textures in memory, least recently used first out; an evicted texture is disposed. Main thread only.</summary>
public sealed class TileTextureCache(int capacity) : IDisposable
{
    private readonly Dictionary<TileKey, LinkedListNode<(TileKey Key, Texture2D Texture)>> _map = [];
    private readonly LinkedList<(TileKey Key, Texture2D Texture)> _order = new();

    /// <summary>Most textures kept.</summary>
    public int Capacity { get; set; } = Math.Max(16, capacity);

    /// <summary>Textures kept now.</summary>
    public int Count => _map.Count;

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

    /// <summary>True when a tile's texture is kept (without marking it used).</summary>
    public bool Contains(TileKey key) => _map.ContainsKey(key);

    /// <summary>Keeps a texture, evicting and disposing the least recently used beyond the capacity.</summary>
    public void Add(TileKey key, Texture2D texture)
    {
        if (_map.TryGetValue(key, out var old))
        {
            _order.Remove(old);
            if (!ReferenceEquals(old.Value.Texture, texture))
            {
                old.Value.Texture.Dispose();
            }
        }

        _map[key] = _order.AddFirst((key, texture));
        while (_map.Count > Capacity && _order.Last is { } last)
        {
            _order.RemoveLast();
            _map.Remove(last.Value.Key);
            last.Value.Texture.Dispose();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var (_, texture) in _order)
        {
            texture.Dispose();
        }

        _order.Clear();
        _map.Clear();
    }
}
