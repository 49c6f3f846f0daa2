using Kavelin.Resources;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin.Layers;

/// <summary>
/// The reference layers open on the scene's map, and their opening: files dropped onto the window, picked
/// in the open panel or handed over by the command line are read on workers, one load each, and each
/// result comes back on the main thread: the layer joins the map's picture over the tiles, and every
/// refusal or left-out part is logged and told on screen with its message.
/// </summary>
public sealed class ReferenceLayers : Component
{
    // Colours given to layers in turn: strong, apart from one another and from the situation's reds.
    // How near a press must be to a dot or a stroke to reach it (reference pixels): a finger's width.
    private const float HitReach = 12;

    private static readonly Color[] Colours =
        [Color.FromHex("#00B8D4"), Color.FromHex("#AA00FF"), Color.FromHex("#FFD600"), Color.FromHex("#00C853"), Color.FromHex("#FF6D00"), Color.FromHex("#2962FF")];

    private readonly List<MapLayer> _layers = [];
    private readonly List<LayerLoad> _loads = [];
    private LayerOverlay? _overlay;
    private MapView? _map;
    private bool _joined;
    private int _opened;
    private long _order;

    /// <summary>The live instance, or null.</summary>
    public static ReferenceLayers? instance => SingleInstance<ReferenceLayers>.Live;

    /// <summary>The layer colours offered, in the order new layers take them.</summary>
    public static IReadOnlyList<Color> Palette => Colours;

    /// <summary>The layers open, in the order they were opened, whichever was read first (drawn in that order, the last on top).</summary>
    public IReadOnlyList<MapLayer> Layers => _layers;

    /// <summary>The loads still running.</summary>
    public IReadOnlyList<LayerLoad> Loads => _loads;

    /// <summary>How much of a file is read before it is refused.</summary>
    public LayerLimits Limits { get; set; } = LayerLimits.Default;

    /// <summary>What the layers draw into the map's picture.</summary>
    public LayerOverlay? Overlay => _overlay;

    /// <summary>Goes up whenever a load begins or ends, a layer is opened or removed, or one's look changes.</summary>
    public int Version { get; private set; }

    /// <summary>Raised on the main thread when a layer is opened.</summary>
    public event Action<MapLayer>? LayerOpened;

    /// <summary>Raised on the main thread when the list of layers or a layer's look changed.</summary>
    public event Action? Changed;

    /// <summary>
    /// Starts reading <paramref name="path"/> on a worker; it is drawn in <paramref name="colour"/>, else the
    /// next colour of the palette. A layer the user opens is brought into view (<paramref name="show"/>);
    /// one the situation had open comes back as it was. A file already open, or being read, is not opened
    /// twice: null, and the user is told.
    /// </summary>
    public LayerLoad? Open(string path, Color? colour = null, bool visible = true, bool show = true)
    {
        var full = Path.GetFullPath(path);
        if (_layers.Exists(l => SamePath(l.Layer.FilePath, full)) || _loads.Exists(l => SamePath(l.Path, full)))
        {
            var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(full));
            Host.Log.Info($"Layer {name} is already open.");
            Host.Notices.Tell(string.Format(System.Globalization.CultureInfo.CurrentCulture, Texts.Layers_AlreadyOpen, name), isError: false);
            return null;
        }

        var chosen = colour ?? Colours[_opened++ % Colours.Length];
        var load = new LayerLoad(full) { Colour = chosen, Visible = visible, Order = _order++ };
        _loads.Add(load);
        var host = Host;
        var progress = new MainThreadProgress(host, value => load.Progress = value);
        LayerLoader.LoadAsync(full, progress, load.Token, Limits)
            .ContinueWith(
                task =>
                {
                    // The pieces are cut on the worker too: a big layer does not hold the frame up.
                    var pieces = task.IsCompletedSuccessfully && task.Result.Layer is { } read && !load.Token.IsCancellationRequested ? new LayerPieces(read, chosen) : null;
                    host.RunOnMainThread(() => Finish(load, task, pieces, chosen, visible, show));
                },
                TaskScheduler.Default);
        Bump();
        return load;
    }

    /// <summary>Takes <paramref name="layer"/> off the map.</summary>
    public void Remove(MapLayer layer)
    {
        if (_layers.Remove(layer))
        {
            _overlay?.Remove(layer);
            Host.Log.Info($"Layer {layer.Layer.Name} removed.");
            Bump();
        }
    }

    /// <summary>Shows or hides <paramref name="layer"/>.</summary>
    public void SetVisible(MapLayer layer, bool visible)
    {
        layer.Visible = visible;
        Bump();
    }

    /// <summary>Draws <paramref name="layer"/> in <paramref name="colour"/> where its file gives none.</summary>
    public void SetColour(MapLayer layer, Color colour)
    {
        layer.Colour = colour;
        Bump();
    }

    /// <summary>Moves the map so that the whole of <paramref name="layer"/> is in view.</summary>
    public void ZoomTo(MapLayer layer)
    {
        if (_map is not null)
        {
            LayerView.Fit(_map, layer.Layer.Bounds);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<ReferenceLayers>.Claim(this))
        {
            return;
        }

        _map = GetComponent<MapView>();
        _overlay = new LayerOverlay(() => Host.Font);
        if (_map is not null)
        {
            _map.OnMapLongPress += ReadFeature;
        }
    }

    /// <summary>The feature under a point of the screen (pixels, origin bottom-left), or null.</summary>
    public (MapLayer Layer, ReferenceFeature Feature)? FeatureAt(System.Numerics.Vector2 screen) =>
        _map is null ? null : LayerHitTest.At(_layers, _map.Viewport, _map.Viewport.ScreenToGui(screen), HitReach * _map.HeightScale);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        foreach (var path in Host.Input.DroppedFiles)
        {
            Open(path);
        }

        if (_overlay is not null && _map is not null)
        {
            _overlay.Scale = _map.HeightScale;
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

            if (_map is not null)
            {
                _map.OnMapLongPress -= ReadFeature;
            }

            if (_joined && _map is not null && _overlay is not null)
            {
                MapUnderlays.Remove(_map, _overlay);
            }
        }
    }

    // A long press on a feature reads out its name and properties, beside the coordinates the map handler gives.
    private void ReadFeature()
    {
        if (_map is null || MapHandler.LongPressIsTaken || FeatureAt(_map.LongPressPoint) is not { } hit)
        {
            return;
        }

        var text = FeatureReadout.Text(hit.Layer, hit.Feature);
        Host.Log.Info($"Feature read out: {text}");
        Host.Notices.Tell(text, isError: false);
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private void Bump()
    {
        Version++;
        // What the situation holds changed: the autosave takes it, as it does any change on the map.
        _map?.DataChanges.Raise();
        // The layers are in the map's picture only while there are some: an empty list costs nothing.
        if (_map is not null && _overlay is not null && _joined != (_layers.Count > 0))
        {
            _joined = _layers.Count > 0;
            if (_joined)
            {
                MapUnderlays.Add(_map, _overlay, MapUnderlays.LAYERS);
            }
            else
            {
                MapUnderlays.Remove(_map, _overlay);
            }
        }

        Changed?.Invoke();
    }

    private void Finish(LayerLoad load, Task<LayerReadResult> task, LayerPieces? pieces, Color colour, bool visible, bool show)
    {
        _loads.Remove(load);
        // A load cancelled after its reading ended keeps nothing either.
        var cancelled = task.IsCanceled || load.Token.IsCancellationRequested;
        load.Dispose();
        if (IsDestroyed)
        {
            return;
        }

        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(load.Path));
        if (cancelled)
        {
            Host.Log.Info($"Layer {name}: opening cancelled.");
            Bump();
            return;
        }

        if (task.Exception is { } error)
        {
            Host.Log.Exception(error.GetBaseException(), $"Layer {name} not opened");
            Host.Notices.Tell(string.Format(System.Globalization.CultureInfo.CurrentCulture, Texts.Layers_NotOpened, name, error.GetBaseException().Message), isError: true);
            Bump();
            return;
        }

        var result = task.Result;
        if (result.Layer is { } read && pieces is not null)
        {
            var layer = new MapLayer(read, pieces, colour) { Visible = visible, Order = load.Order };
            _layers.Insert(_layers.FindLastIndex(l => l.Order <= layer.Order) + 1, layer);
            _overlay?.Add(layer);
            Host.Log.Info($"Layer {read.Name} opened: {read.FeatureCount} features.");
            if (show)
            {
                ZoomTo(layer);
            }

            LayerOpened?.Invoke(layer);
        }

        if (result.Message is { } message)
        {
            Host.Log.Warning(message);
            Host.Notices.Tell(message, isError: true);
        }

        Bump();
    }

    // Progress reported on the worker is applied on the main thread, the only one that touches the scene.
    private sealed class MainThreadProgress(Tarsel.Engine.Scenes.Host host, Action<double> apply) : IProgress<double>
    {
        public void Report(double value) => host.RunOnMainThread(() => apply(value));
    }
}
