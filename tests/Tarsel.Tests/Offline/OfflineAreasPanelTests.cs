using System.Numerics;
using Kavelin.Offline;
using Kavelin.Resources;
using Kavelin.Scenes;
using Kavelin.Tests.Gui;
using Kavelin.Tests.Support;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Map.Elements;
using Tarsel.Map.Offline;
using Tarsel.Map.Projection;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Offline;

/// <summary>
/// The panel that keeps areas offline in the operating scene, driven by the pointer and the keys on the
/// headless host, against a tile server on 127.0.0.1: a dragged rectangle planned, kept, cancelled and
/// continued, stopped as at quit, outlined, listed and deleted.
/// </summary>
public sealed class OfflineAreasPanelTests : IDisposable
{
    private readonly TileServer _server = new() { Delay = TimeSpan.FromMilliseconds(40) };
    private readonly ProgramTestHost _test = GuiScene.NewHost();
    private readonly MapEnvironment _environment;
    private MapView _map = null!;
    private MainWindow _window = null!;

    public OfflineAreasPanelTests()
    {
        _test.StartSettings();
        _environment = MapEnvironment.Create(_test.DataPath, [$"{TileSourceCatalogue.WorldImagery}={_server.Template}"], "1", _test.Host.Log);
        _test.LoadScene(SceneNames.OperativeArea, b =>
        {
            _map = OperativeAreaScene.AddMap(b, _environment);
            _map.SetPositionAndZoom(7.68, 45.07, 12);
            _map.Owner.AddComponent<KeptAreas>();
            b.CreateRoot("Tools").AddComponent<ToolsManager>();
            _window = OperativeAreaScene.AddScreens(b);
        });
        _test.Host.RunFrame(1.0 / 60);
    }

    public void Dispose()
    {
        Areas.StopAll();
        _environment.Dispose();
        _server.Dispose();
        _test.Dispose();
    }

    private Host Host => _test.Host;

    private KeptAreas Areas => KeptAreas.instance!;

    private OfflineAreasPanel Panel => _window.Owner.GetComponentsInChildren<OfflineAreasPanel>(includeInactive: true).Single();

    private SceneObject Find(string name) => _window.Owner.SelfAndDescendants().First(o => o.Name == name);

    private void Click(string name) => GuiScene.Click(Host, Find(name));

    private bool RunUntil(Func<bool> done, double seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            Host.RunFrame(1.0 / 60);
            if (done())
            {
                return true;
            }

            Thread.Sleep(5);
        }

        return false;
    }

    // Opens the panel from the sources panel, names the area, drags its box on the map and sets its levels to 12–14.
    private OfflinePlan PlanDraggedArea(string name, Vector2 from, Vector2 to)
    {
        Click("Sources");
        Click("Keep Offline");
        Assert.True(Panel.Owner.ActiveInHierarchy);
        Click("Name");
        _test.Platform.Input.Type(name);
        Host.RunFrame(1.0 / 60);
        Click("Drag Rectangle");
        var input = _test.Platform.Input;
        input.MoveTo(from.X, from.Y).Press();
        Host.RunFrame(1.0 / 60);
        foreach (var t in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            input.MoveTo(from.X + ((to.X - from.X) * t), from.Y + ((to.Y - from.Y) * t));
            Host.RunFrame(1.0 / 60);
        }

        input.Release();
        Host.RunFrame(1.0 / 60);
        Assert.Equal(12, _map.Viewport.Zoom, 3); // a drag with the box armed does not pan the map
        while (Panel.Deepest > 14)
        {
            Click("Shallower");
        }

        Host.RunFrame(1.0 / 60);
        return Panel.Plan!;
    }

    private long Requests(int z) => _server.Requests.Count(p => p.StartsWith($"{z}/", StringComparison.Ordinal));

    [Fact]
    public void A_dragged_rectangle_is_estimated_exactly_kept_cancelled_stopped_as_at_quit_and_continued_fetching_each_tile_once()
    {
        var (from, to) = (new Vector2(1100, 300), new Vector2(1400, 600));
        var plan = PlanDraggedArea("Susa", from, to);

        // The box is where the pointer went down and up; the estimate is the exact count of its tiles.
        _map.TryScreenToGeo(from, out var a);
        _map.TryScreenToGeo(to, out var b);
        var box = Panel.Drag!.Box!.Value;
        Assert.Equal((Math.Min(a.Lat, b.Lat), Math.Min(a.Lon, b.Lon), Math.Max(a.Lat, b.Lat), Math.Max(a.Lon, b.Lon)), box, (x, y) => Math.Abs(x.Item1 - y.Item1) + Math.Abs(x.Item2 - y.Item2) + Math.Abs(x.Item3 - y.Item3) + Math.Abs(x.Item4 - y.Item4) < 1e-4);
        Assert.Equal((12, 14), (plan.Area.MinZoom, plan.Area.MaxZoom));
        var tiles = plan.Area.Tiles(TileSourceCatalogue.WorldImagery).ToList();
        Assert.Equal(tiles.Count, plan.Estimate!.Tiles);
        Assert.Equal(OfflineText.Describe(plan.Estimate), Panel.EstimateText!.Text);
        Assert.StartsWith(OfflineText.Format("{0:N0} ", tiles.Count), Panel.EstimateText.Text, StringComparison.Ordinal);
        Assert.Equal(OfflineText.Format(Texts.Offline_Levels, 12, 14), Panel.LevelsText!.Text);

        // Kept, then cancelled once some tiles are in; a second download of it meanwhile is refused.
        Click("Keep");
        Assert.True(RunUntil(() => Areas.Running is [{ Progress.Done: >= 3 }]), Panel.EstimateText!.Text + "|" + Panel.NameField!.Text + "|" + _map.MapType + "|" + string.Join("\n", Host.Log.Entries.Select(e => e.Message)));
        Assert.False(Panel.KeepButton!.Interactable);
        Assert.Equal(Texts.Offline_AlreadyRunning, Areas.Keep(plan, "Susa"));
        Assert.Contains("Susa: ", Panel.ProgressText!.Text, StringComparison.Ordinal);
        Click("Cancel Download");
        Assert.True(RunUntil(() => Areas.Running.Count == 0));
        var kept = Areas.Areas.Single();
        Assert.InRange(kept.Tiles, 3, tiles.Count - 1);
        Assert.Equal("Susa", Panel.Rows[0].Name.Text);
        Assert.Equal(OfflineText.Details(kept), Panel.Rows[0].Detail.Text);
        Assert.Contains(OfflineText.Format("{0:N0}", tiles.Count), Panel.Rows[0].Detail.Text, StringComparison.Ordinal); // of how many
        Assert.StartsWith(TileSourceCatalogue.WorldImagery, Panel.Rows[0].Detail.Text, StringComparison.Ordinal);
        Assert.True(_environment.Archives.Reads(plan.File!), "the map reads the tiles kept so far");

        // Continued, and stopped as the program's quit stops it: the file is valid and holds what came.
        Host.RunFrame(1.0 / 60);
        Assert.EndsWith(OfflineText.Format(Texts.Offline_NameContinues, kept.Tiles), Panel.EstimateText!.Text, StringComparison.Ordinal);
        Click("Keep");
        Assert.True(RunUntil(() => Areas.Running is [{ Progress.Done: var done }] && done >= kept.Tiles + 2));
        Areas.StopAll();
        Assert.Empty(Areas.Running);
        var stopped = KeptAreaFiles.Read(plan.File!);
        Assert.Null(stopped.Problem);
        Assert.False(File.Exists(plan.File + "-wal"), "the file stands alone once closed");
        Assert.InRange(stopped.Tiles, kept.Tiles + 2, tiles.Count - 1);

        // Continued to the end: every tile of the deepest levels, which the map did not ask for, was asked for
        // once, but for the requests on their way when the download was cancelled and when it was stopped
        // (at most one per connection each time), which are asked again.
        Click("Keep");
        Assert.True(RunUntil(() => Areas.Running.Count == 0));
        Assert.Equal(tiles.Count, KeptAreaFiles.Read(plan.File!).Tiles);
        var onTheirWay = 2 * new DownloadOptions().Connections;
        Assert.InRange(new[] { 13, 14 }.Sum(Requests) - tiles.Count(t => t.Z is 13 or 14), 0, onTheirWay);

        Assert.True(_environment.Archives.Reads(plan.File!));
        Assert.Contains(Host.Log.Entries, e => e.Message == OfflineText.Format(Texts.Offline_KeptAll, "Susa", tiles.Count));
    }

    [Fact]
    public void A_kept_area_is_outlined_refreshed_and_deleted_from_the_list_with_two_clicks()
    {
        var plan = PlanDraggedArea("Lanzo", new Vector2(1100, 400), new Vector2(1260, 520));
        Click("Keep");
        Assert.True(RunUntil(() => Areas.Running.Count == 0 && Areas.Areas.Count == 1));
        var area = Areas.Areas[0];

        var before = _map.Elements.Count;
        GuiScene.Click(Host, Panel.Rows[0].Outline.Owner);
        var outline = Assert.IsType<MapLine>(_map.Elements[^1]);
        Assert.Equal(before + 1, _map.Elements.Count);
        Assert.Equal(KeptAreas.Ring(plan.Area.South, plan.Area.West, plan.Area.North, plan.Area.East).Select(p => new GeoPoint(p.X, p.Y)), Enumerable.Range(0, outline.Points.Count).Select(i => outline.Points[i]));

        // A refresh fetches every tile again, into the same file.
        var fetched = Requests(14);
        GuiScene.Click(Host, Panel.Rows[0].Refresh.Owner);
        Assert.True(RunUntil(() => Areas.Running.Count == 0 && Requests(14) == 2 * fetched));
        Assert.Equal(area.Tiles, KeptAreaFiles.Read(area.Path).Tiles);

        // The first click on delete only asks; the second deletes the file, its outline and the map's use of it.
        GuiScene.Click(Host, Panel.Rows[0].Delete.Owner);
        Assert.True(File.Exists(area.Path));
        Assert.Equal(Texts.Offline_DeleteAgain, Panel.Rows[0].Detail.Text);
        GuiScene.Click(Host, Panel.Rows[0].Delete.Owner);
        Assert.False(File.Exists(area.Path));
        Assert.False(_environment.Archives.Reads(area.Path));
        Assert.Equal(before, _map.Elements.Count);
        Host.RunFrame(1.0 / 60);
        Assert.Equal(Texts.Offline_NoneKept, Panel.ListNote!.Text);
        Assert.False(Panel.Rows[0].Row.ActiveSelf);

        // Esc closes the panel, and the map pans again.
        var input = _test.Platform.Input;
        input.KeyDown(Tarsel.Engine.Input.Key.Escape);
        Host.RunFrame(1.0 / 60);
        input.KeyUp(Tarsel.Engine.Input.Key.Escape);
        Host.RunFrame(1.0 / 60);
        Assert.False(Panel.Owner.ActiveSelf);
        Assert.True(_map.Input.PansAndZooms);
    }
}
