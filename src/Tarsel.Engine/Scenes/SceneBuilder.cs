

namespace Tarsel.Engine.Scenes;

/// <summary>Handed to a scene builder: makes the root objects of the scene being built.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Host host, Scene scene)
    {
        Host = host;
        Scene = scene;
    }

    /// <summary>The host.</summary>
    public Host Host { get; }

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    /// <summary>Makes a root object of the scene.</summary>
    public SceneObject CreateRoot(string name) => Host.CreateObject(name);

    /// <summary>Makes a root object of the scene from a template.</summary>
    public SceneObject Instantiate(Template template, string name) => Host.Instantiate(template, null, name);
}
