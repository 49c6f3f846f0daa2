using Tarsel.Engine.Scenes;

namespace Kavelin.Layers;

/// <summary>
/// The reference layers open on the map, and their opening: files dropped onto the window (or handed
/// over by the command line) are read on workers, one load each, and each result comes back on the main
/// thread: the layer joins the list, and every refusal or left-out part is logged with its message.
/// </summary>
public sealed class ReferenceLayers : Component
{
    private readonly List<ReferenceLayer> _layers = [];
    private readonly List<LayerLoad> _loads = [];

    /// <summary>The live instance, or null.</summary>
    public static ReferenceLayers? instance => SingleInstance<ReferenceLayers>.Live;

    /// <summary>The layers open, in the order they were opened.</summary>
    public IReadOnlyList<ReferenceLayer> Layers => _layers;

    /// <summary>The loads still running.</summary>
    public IReadOnlyList<LayerLoad> Loads => _loads;

    /// <summary>How much of a file is read before it is refused.</summary>
    public LayerLimits Limits { get; set; } = LayerLimits.Default;

    /// <summary>Raised on the main thread when a layer is opened.</summary>
    public event Action<ReferenceLayer>? LayerOpened;

    /// <summary>Starts reading <paramref name="path"/> on a worker.</summary>
    public LayerLoad Open(string path)
    {
        var load = new LayerLoad(path);
        _loads.Add(load);
        var host = Host;
        var progress = new MainThreadProgress(host, value => load.Progress = value);
        LayerLoader.LoadAsync(path, progress, load.Token, Limits)
            .ContinueWith(task => host.RunOnMainThread(() => Finish(load, task)), TaskScheduler.Default);
        return load;
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<ReferenceLayers>.Claim(this);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        foreach (var path in Host.Input.DroppedFiles)
        {
            Open(path);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (SingleInstance<ReferenceLayers>.Release(this))
        {
            foreach (var load in _loads)
            {
                load.Cancel();
            }
        }
    }

    private void Finish(LayerLoad load, Task<LayerReadResult> task)
    {
        _loads.Remove(load);
        // A load cancelled after its reading ended keeps nothing either.
        var cancelled = task.IsCanceled || load.Token.IsCancellationRequested;
        load.Dispose();
        if (IsDestroyed)
        {
            return;
        }

        if (cancelled)
        {
            Host.Log.Info($"Layer {Path.GetFileName(load.Path)}: opening cancelled.");
            return;
        }

        if (task.Exception is { } error)
        {
            Host.Log.Exception(error.GetBaseException(), $"Layer {Path.GetFileName(load.Path)} not opened");
            return;
        }

        var result = task.Result;
        if (result.Layer is { } layer)
        {
            _layers.Add(layer);
            Host.Log.Info($"Layer {layer.Name} opened: {layer.FeatureCount} features.");
            LayerOpened?.Invoke(layer);
        }

        if (result.Message is { } message)
        {
            Host.Log.Warning(message);
        }
    }

    // Progress reported on the worker is applied on the main thread, the only one that touches the scene.
    private sealed class MainThreadProgress(Tarsel.Engine.Scenes.Host host, Action<double> apply) : IProgress<double>
    {
        public void Report(double value) => host.RunOnMainThread(() => apply(value));
    }
}
