using Tarsel.Engine.Scenes;
using Tarsel.Map.Tiles;

namespace Kavelin.Scenes;

/// <summary>Disposes a map environment that the scene made for itself when the scene ends.</summary>
public sealed class MapEnvironmentOwner : Component
{
    /// <summary>The environment this object owns.</summary>
    public MapEnvironment? Environment { get; set; }

    /// <inheritdoc />
    protected override void OnDestroyed() => Environment?.Dispose();
}
