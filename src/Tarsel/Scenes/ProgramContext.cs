using Kavelin.Sharing;
using Kavelin.Situations;
using Tarsel.Map.Tiles;

namespace Kavelin.Scenes;

/// <summary>What the scene builders need from the command line and the platform.</summary>
public sealed record ProgramContext
{
    /// <summary>User name and location given on the command line, to log in as if typed; null for the login screen.</summary>
    public (string User, string Location)? AutoLogin { get; init; }

    /// <summary>
    /// The map's tile sources, caches and offline maps (owned by the caller); null makes the operating
    /// scene build one from the data folder alone.
    /// </summary>
    public MapEnvironment? Map { get; init; }

    /// <summary>The start-up of the program's run, which the scenes end; null for a host started without one.</summary>
    public IStartupPlan? Startup { get; init; }

    /// <summary>True to show the grid over the map from the start (as if turned on in the settings).</summary>
    public bool Grid { get; init; }

    /// <summary>Reference layer files the command line opens on the map, full paths in order.</summary>
    public IReadOnlyList<string> Layers { get; init; } = [];

    /// <summary>The incident the command line asked to share in, or null.</summary>
    public ShareRequest? Share { get; init; }

    /// <summary>True to add the developer snapshot panel to the operating scene.</summary>
    public bool Developer { get; init; }

    /// <summary>The saved situation chosen at login, handed from the login scene to the operating scene.</summary>
    public SituationSession Situations { get; init; } = new();
}
