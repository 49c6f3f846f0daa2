namespace Tarsel.Engine.Scenes;

/// <summary>How a scene was loaded.</summary>
public enum SceneLoadMode
{
    /// <summary>The scene replaced every other loaded scene (objects marked to survive excepted).</summary>
    Single,

    /// <summary>The scene was added beside the loaded ones.</summary>
    Additive,
}
