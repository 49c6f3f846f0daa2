/*
 * Pairs the kind of outcome with what belongs to it; the factories leave the fields that do not
 * apply at their defaults.
 */
namespace Tarsel.Map.Offline;

/// <summary>What one request for a tile gave.</summary>
internal readonly record struct TileAnswer(TileAnswerKind Kind, byte[]? Bytes = null, TimeSpan? RetryAfter = null, string Detail = "")
{
    public static TileAnswer Tile(byte[] bytes) => new(TileAnswerKind.Tile, bytes);

    public static TileAnswer Refused(TimeSpan? retryAfter, string detail) => new(TileAnswerKind.Refused, RetryAfter: retryAfter, Detail: detail);

    /// <summary>
    /// Sets no RetryAfter; a caller that has one adds it using a with expression.
    /// </summary>
    public static TileAnswer Failed(TileAnswerKind kind, string detail) => new(kind, Detail: detail);
}
