namespace Tarsel.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => MutableRoots;

    internal List<SceneObject> MutableRoots { get; } = [];

    /// <summary>True while the scene is one of the loaded scenes.</summary>
    public bool IsLoaded { get; internal set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
