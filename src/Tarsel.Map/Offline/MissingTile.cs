using Tarsel.Map.Tiles;

namespace Tarsel.Map.Offline;

/// <summary>A tile of the area that could not be had, and the last reason why.</summary>
public sealed record MissingTile(TileKey Key, string Reason);
