using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Tiles;

/// <summary>The outcome of loading one tile: a decoded picture, or why there is none.</summary>
public sealed record TileResult(Texture2D? Texture, TileFailureKind Failure, string Detail = "")
{
    /// <summary>A loaded picture.</summary>
    public static TileResult Of(Texture2D texture) => new(texture, TileFailureKind.None);

    /// <summary>A failure with its kind and a short detail for the log.</summary>
    public static TileResult Failed(TileFailureKind kind, string detail) => new(null, kind, detail);
}
