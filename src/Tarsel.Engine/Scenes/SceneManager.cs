using System.Globalization;
using Tarsel.Engine.Resources;


namespace Tarsel.Engine.Scenes;

/// <summary>
/// Builds scenes by name. A load asked during a frame takes effect at the start of the next frame:
/// the objects of the old scene (except those marked to survive) are destroyed, the new scene is built,
/// its creation steps run, and then <see cref="SceneLoaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    private readonly Host _host;
    private readonly Dictionary<string, Action<SceneBuilder>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private string? _pending;

    internal SceneManager(Host host)
    {
        _host = host;
        Persistent = new Scene("Persistent") { IsLoaded = true };
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a scene has been built and the creation steps of its objects have run.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    /// <summary>The scene that new root objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects that survive scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>Every loaded scene, the persistent one first.</summary>
    public IEnumerable<Scene> LoadedScenes => _loaded.Prepend(Persistent);

    /// <summary>True when a load is waiting for the next frame.</summary>
    public bool HasPendingLoad => _pending is not null;

    /// <summary>Registers the builder of a scene under its name.</summary>
    public void Register(string name, Action<SceneBuilder> builder) => _builders[name] = builder;

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for the scene <paramref name="name"/>; it is built at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _host.Log.Error(string.Format(CultureInfo.CurrentCulture, EngineTexts.Log_SceneUnknown, name));
            return;
        }

        _pending = name;
    }

    /// <summary>Marks a root object to survive scene changes.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        if (root.RootScene == Persistent)
        {
            return;
        }

        root.Detach();
        root.AttachRoot(Persistent);
    }

    internal void ProcessPendingLoad()
    {
        if (_pending is null)
        {
            return;
        }

        var name = _pending;
        _pending = null;
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                _host.Destroy(root);
            }

            scene.IsLoaded = false;
        }

        _host.Lifecycle.FlushDestroyed();
        _loaded.Clear();
        var next = new Scene(name) { IsLoaded = true };
        _loaded.Add(next);
        ActiveScene = next;
        using (_host.Lifecycle.DeferCreation())
        {
            _builders[name](new SceneBuilder(_host, next));
        }

        SceneLoaded?.Invoke(next, SceneLoadMode.Single);
    }
}
