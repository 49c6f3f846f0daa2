using Kavelin.Sharing;
using Tarsel.Engine.Graphics;

namespace Kavelin.Startup;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>The data folder, or null for the platform's default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int WindowWidth { get; init; } = ReferenceSizes.ScreenWidth;

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; init; } = ReferenceSizes.ScreenHeight;

    /// <summary>User name and location to log in with, or null for the login screen.</summary>
    public (string User, string Location)? Login { get; init; }

    /// <summary>Tile address overrides, each "IDENTIFIER=TEMPLATE".</summary>
    public IReadOnlyList<string> TileUrls { get; init; } = [];

    /// <summary>A fixed own position (latitude, longitude) in place of the location service.</summary>
    public (double Latitude, double Longitude)? Position { get; init; }

    /// <summary>The gpsd to read the own position from, or null for the settings' or the standard one.</summary>
    public GpsdAddress? Gpsd { get; init; }

    /// <summary>Reference layer files to open on the map, as full paths in the order given.</summary>
    public IReadOnlyList<string> Layers { get; init; } = [];

    /// <summary>True to show the grid over the map from the start.</summary>
    public bool Grid { get; init; }

    /// <summary>The incident to share the situation in, or null to share nothing.</summary>
    public ShareRequest? Share { get; init; }

    /// <summary>True to show the developer panels.</summary>
    public bool Developer { get; init; }
}
