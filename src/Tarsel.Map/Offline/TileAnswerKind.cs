namespace Tarsel.Map.Offline;

/// <summary>The kinds of answer to a tile request, as the downloader treats them.</summary>
internal enum TileAnswerKind
{
    /// <summary>A tile that passed the checks.</summary>
    Tile,

    /// <summary>The server refused (HTTP 403, 429): slow down, and stop if it keeps refusing.</summary>
    Refused,

    /// <summary>A fault that may pass (HTTP 5xx, a spoilt body): try again later.</summary>
    Failed,

    /// <summary>No answer at all: the server is not reachable.</summary>
    Unreachable,

    /// <summary>The server has no such tile (HTTP 404 and the like): trying again changes nothing.</summary>
    Absent,
}
