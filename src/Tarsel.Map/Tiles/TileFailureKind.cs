namespace Tarsel.Map.Tiles;

/// <summary>Why a tile could not be had; each kind is logged once per source.</summary>
public enum TileFailureKind
{
    /// <summary>The tile was had.</summary>
    None,

    /// <summary>The server could not be reached (refused, no route, name not found).</summary>
    Unreachable,

    /// <summary>The server did not answer in time.</summary>
    Timeout,

    /// <summary>The server answered with an error status (404, 500, …).</summary>
    HttpStatus,

    /// <summary>The body was not a picture.</summary>
    NotAnImage,

    /// <summary>The picture did not decode completely (truncated or damaged in transfer or on disk).</summary>
    Incomplete,

    /// <summary>The picture was larger than a tile, in pixels or in bytes; it was not decoded.</summary>
    TooLarge,

    /// <summary>The server redirected more than a few times or to another server; the redirect was not followed.</summary>
    Redirected,

    /// <summary>The response's headers were longer than the limit.</summary>
    HeadersTooLarge,
}
