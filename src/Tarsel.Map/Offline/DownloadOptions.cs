namespace Tarsel.Map.Offline;

/// <summary>How an area is fetched: connections and pace per server, retries and when to give up.</summary>
public sealed record DownloadOptions
{
    /// <summary>The most requests to the server at once.</summary>
    public int Connections { get; init; } = 2;

    /// <summary>The least time between the starts of two requests to the server.</summary>
    public TimeSpan RequestInterval { get; init; } = TimeSpan.FromMilliseconds(125);

    /// <summary>How often a tile is tried before it is listed as missing.</summary>
    public int Attempts { get; init; } = 4;

    /// <summary>The wait before the first retry of a tile; each further one waits twice as long.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Refusals (HTTP 403, 429) in a row after which the download stops.</summary>
    public int RefusalsToStop { get; init; } = 8;

    /// <summary>Failed requests in a row with no answer at all (server unreachable) after which the download stops.</summary>
    public int UnreachableToStop { get; init; } = 8;

    /// <summary>Tiles in a row given up (every try failed) after which the download stops.</summary>
    public int FailedTilesToStop { get; init; } = 20;

    /// <summary>The longest wait a Retry-After is honoured with; a server asking longer stops the download.</summary>
    public TimeSpan LongestRetryAfter { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>The wait after a 429 that gives no Retry-After.</summary>
    public TimeSpan DefaultRetryAfter { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The least time between two progress reports (the last one is always made).</summary>
    public TimeSpan ProgressInterval { get; init; } = TimeSpan.FromSeconds(1);
}
