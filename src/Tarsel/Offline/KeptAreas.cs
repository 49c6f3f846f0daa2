using System.Numerics;
using Kavelin.Resources;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.Offline;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;

namespace Kavelin.Offline;

/// <summary>
/// The areas kept for offline use in the operating scene, beside the map view: the list of the
/// <c>Offline</c> folder's files, the downloads running (each area's file once at a time), their end told
/// on the notices and the file handed to the map at once, outlines of areas on the map, refresh and delete.
/// </summary>
public sealed class KeptAreas : Component
{
    /// <summary>How long quitting waits for a running download to close its file.</summary>
    public static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(5);

    private static readonly Color OutlineColor = new(1f, 0.55f, 0f, 1f);
    private readonly List<AreaDownload> _running = [];
    private readonly Dictionary<string, MapLine> _outlines = new(StringComparer.Ordinal);
    private MapView? _map;
    private AreaDownloader? _downloader;

    /// <summary>The live kept areas of the scene.</summary>
    public static KeptAreas? instance => SingleInstance<KeptAreas>.Live;

    /// <summary>The planner of new areas, or null without a map environment.</summary>
    public OfflinePlanner? Planner { get; private set; }

    /// <summary>The kept areas' files, by name.</summary>
    public IReadOnlyList<KeptArea> Areas { get; private set; } = [];

    /// <summary>Goes up when <see cref="Areas"/>, the downloads running or the outlines change.</summary>
    public int Version { get; private set; }

    /// <summary>The downloads running now, oldest first.</summary>
    public IReadOnlyList<AreaDownload> Running => _running;

    /// <summary>The map view the areas are for.</summary>
    public MapView? Map => _map;

    /// <summary>The plan for the view now, or for a dragged box, of the map's type.</summary>
    public OfflinePlan? Plan((double South, double West, double North, double East)? box, int deepest, string name) =>
        _map is null || Planner is null ? null : Planner.Plan(_map.MapType, box ?? OfflinePlanner.BoxOf(_map.Viewport), _map.Zoom, deepest, name);

    /// <summary>Begins keeping a planned area; returns why it cannot begin, or null.</summary>
    public string? Keep(OfflinePlan plan, string name) =>
        _map?.Environment?.Catalogue.Find(_map.MapType) is { } source ? Begin(plan, name, source, refresh: false) : Texts.Offline_NoMapSource;

    /// <summary>Fetches every tile of a kept area again; returns why it cannot begin, or null.</summary>
    public string? Refresh(KeptArea area)
    {
        if (_map?.Environment is not { } environment || area.Area is not { } box || environment.Catalogue.Find(area.Source) is not { } source)
        {
            return area.Problem is not null ? OfflineText.Format(Texts.Offline_FileUnreadable, area.Problem) : OfflineText.Format(Texts.Offline_SourceGone, area.Source);
        }

        var tiles = box.TileCount();
        var plan = new OfflinePlan(box, new DownloadEstimate(tiles, DownloadEstimate.AssumedTileBytes, 0), area.Path, OfflinePlanner.Refusal(source, tiles));
        return Begin(plan, area.Name, source, refresh: true);
    }

    /// <summary>Deletes a kept area's file (not while it is downloaded); returns why it could not be, or null.</summary>
    public string? Delete(KeptArea area)
    {
        if (IsRunning(area.Path))
        {
            return Texts.Offline_DeleteRunning;
        }

        var environment = _map?.Environment;
        var wasRead = environment?.Archives.Close(area.Path) ?? false;
        var problem = KeptAreaFiles.Delete(area.Path);
        if (problem is not null && wasRead)
        {
            environment!.Archives.Open(area.Path, Host.Log);
        }

        ShowOutline(area, false);
        Reload();
        Host.Log.Info(problem is null ? OfflineText.Format(Texts.Offline_LogDeleted, area.Name, area.Path) : OfflineText.Format(Texts.Offline_NotDeleted, area.Name, problem));
        return problem;
    }

    /// <summary>True while a download writes the file.</summary>
    public bool IsRunning(string file) => _running.Exists(d => SamePath(d.File, file));

    /// <summary>True while the area's outline is shown on the map.</summary>
    public bool ShowsOutline(string file) => _outlines.ContainsKey(file);

    /// <summary>Shows or hides an area's outline on the map.</summary>
    public void ShowOutline(KeptArea area, bool shown)
    {
        if (_map is null)
        {
            return;
        }

        if (!shown && _outlines.Remove(area.Path, out var line))
        {
            _map.Elements.Remove(line);
            Version++;
        }
        else if (shown && area.Area is { } box && !_outlines.ContainsKey(area.Path))
        {
            var outline = new MapLine(Ring(box.South, box.West, box.North, box.East), OutlineColor, 4);
            _outlines[area.Path] = outline;
            _map.Elements.Add(outline);
            Version++;
        }
    }

    /// <summary>The closed ring of a box's edges, longitude as x and latitude as y.</summary>
    public static List<Vector2> Ring(double south, double west, double north, double east) =>
        [new((float)west, (float)south), new((float)west, (float)north), new((float)east, (float)north), new((float)east, (float)south), new((float)west, (float)south)];

    /// <summary>Reads the list of kept areas again.</summary>
    public void Reload()
    {
        Areas = _map?.Environment is { } environment ? KeptAreaFiles.List(environment.OfflineFolder) : [];
        Version++;
    }

    /// <summary>Cancels every download and waits for their files to close (at quit): each stays valid, and keeping it again continues it.</summary>
    public void StopAll()
    {
        foreach (var download in _running)
        {
            var closed = download.Stop(StopPatience);
            Host.Log.Info(OfflineText.Format(Texts.Offline_LogStopped, download.Name, closed ? "" : Texts.Offline_LogStillBusy));
        }

        _running.Clear();
        Reload();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<KeptAreas>.Claim(this))
        {
            return;
        }

        _map = GetComponent<MapView>();
        if (_map?.Environment is { } environment)
        {
            Planner = new OfflinePlanner(environment);
            _downloader = new AreaDownloader(environment.Http, new DownloadOptions());
        }

        Reload();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].IsDone)
            {
                var done = _running[i];
                _running.RemoveAt(i--);
                Tell(done);
                Reload();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (SingleInstance<KeptAreas>.Release(this))
        {
            StopAll();
        }
    }

    private string? Begin(OfflinePlan plan, string name, TileSourceDefinition source, bool refresh)
    {
        if (_map?.Environment is not { } environment || _downloader is null)
        {
            return Texts.Offline_NoMapSource;
        }

        if (plan.File is { } file && IsRunning(file))
        {
            return Texts.Offline_AlreadyRunning;
        }

        var download = AreaDownload.Start(_downloader, environment, plan, source, name, refresh, out var error);
        if (download is null)
        {
            Host.Log.Warning(OfflineText.Format(Texts.Offline_LogNotBegun, name.Trim(), error));
            return error;
        }

        _running.Add(download);
        Version++;
        Host.Log.Info(OfflineText.Format(Texts.Offline_LogBegun, download.Name, source.Id, plan.Area.MinZoom, plan.Area.MaxZoom, refresh ? Texts.Offline_LogRefreshing : Texts.Offline_LogKeeping, plan.Area.TileCount(), download.File));
        return null;
    }

    private void Tell(AreaDownload done)
    {
        var outcome = done.Outcome!;
        string message;
        if (outcome.IsComplete)
        {
            message = OfflineText.Format(Texts.Offline_KeptAll, done.Name, outcome.Total);
        }
        else
        {
            var why = outcome.Cancelled ? Texts.Offline_WasCancelled : outcome.StoppedBecause ?? Texts.Offline_SomeFailed;
            message = OfflineText.Format(Texts.Offline_TilesMissing, done.Name, outcome.Total - outcome.Stored, outcome.Total, why);
        }

        if (outcome.IsComplete)
        {
            Host.Log.Info(message);
        }
        else
        {
            Host.Log.Warning(message);
        }

        Host.Notices.Tell(message, isError: !outcome.IsComplete && !outcome.Cancelled);
    }

    private static bool SamePath(string a, string b) => string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);
}
