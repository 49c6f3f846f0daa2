namespace Tarsel.TestSupport;

/// <summary>The ways the test tile server can spoil a tile's body.</summary>
public enum BrokenTile
{
    /// <summary>An HTML page instead of a picture.</summary>
    NotAPicture,

    /// <summary>No bytes at all, with status 200.</summary>
    Empty,

    /// <summary>The first half of the tile's PNG, as a dropped transfer leaves it.</summary>
    Truncated,

    /// <summary>A complete 4096 × 4096 PNG: small on the wire, 64 MB once decoded.</summary>
    Oversized,

    /// <summary>A valid tile PNG followed by 5 MB of padding, over any sane byte limit.</summary>
    OverByteLimit,
}
