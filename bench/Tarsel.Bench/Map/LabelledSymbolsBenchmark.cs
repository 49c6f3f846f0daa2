using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kavelin;
using Kavelin.Catalogue;
using Tarsel.Desktop;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;

namespace Tarsel.Bench.Map;

/// <summary>
/// Frame time of 1000 labelled tactical symbols (values of 4 characters, a quarter of them wind symbols
/// with their two texts) over a screen of tiles in a real window (run under <c>xvfb-run -s "-screen 0
/// 1920x1080x24"</c>), against two baselines of the same run: the same frame with the labels switched
/// off, and Mapsui drawing the same pictures and texts as 1000 labelled points. Still, panning, zooming, and
/// the wheel spun six notches in and six out, a notch a frame, across levels.
/// </summary>
/// <remarks>
/// Every case runs once unmeasured first; then, per case, four rounds of half the frames without labels
/// and half with them, each after 20 frames of warm-up from the same start (so the first frame of labels,
/// which builds the map's picture with them, is not timed), and the means of the rounds are compared. The
/// labels are stages of the map's kept picture; its builds during the measured frames are counted in the output.
/// </remarks>
internal static class LabelledSymbolsBenchmark
{
    private const int Rounds = 4;
    private static readonly string[] Motions = ["still", "panning", "zooming", "wheel"];

    // The wheel's spin: six notches in about one point and six out about another, a notch a frame, then the
    // frames until it has settled; the zooms and centres the map went through, for the peer to show the same.
    private const int SpinFrames = 36;
    private static readonly List<(double Zoom, (double X, double Y) Centre)> WheelPath = [];
    private static readonly MarkerType[] Kinds =
        [MarkerType.WindDirection, MarkerType.SingleGroundForce, MarkerType.GenericModule_IT, MarkerType.GenericModule_Air, MarkerType.DoubleGroundForce];

    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 150);
        var width = Option(args, "--width", 1920);
        var height = Option(args, "--height", 1080);
        var count = Option(args, "--symbols", 1000);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("symbols: needs a display; run under xvfb-run -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("tarsel-bench-").FullName;
        using var platform = new DesktopPlatform(new DesktopOptions(width, height, DataDirectory: data, Title: "Tarsel symbols benchmark") { FrameRate = 0 });
        var host = new Host(platform) { Font = platform.Font };
        using var environment = MapEnvironment.Create(data, [$"{TileSourceCatalogue.Streets}=http://127.0.0.1:9/{{z}}/{{x}}/{{y}}.png"], "bench", host.Log);
        var map = host.CreateObject("Map").AddComponent<MapView>(m =>
        {
            m.Environment = environment;
            m.MapType = TileSourceCatalogue.Streets;
            m.DefaultMarkerScale = 2;
        });
        map.SetPositionAndZoom(12.5, 41.9, MapBenchContent.Level);
        var content = new MapBenchContent(map.Viewport, count, lines: 0);
        foreach (var (level, col, row, texture, _) in content.Tiles)
        {
            map.Tiles.Textures.Add(new TileKey(TileSourceCatalogue.Streets, level, col, row), texture);
        }

        host.RunFrame(1 / 60.0);
        var symbols = Place(host, content);
        var drawn = map.MarkerUnitPixels * map.DefaultMarkerScale;
        using var peer = new MapsuiPeer(new MapBenchContent(map.Viewport, 0, 0), map.Viewport, drawn, 5, [LabelledSymbolsPeerLayer.Build(symbols, drawn)]);
        var start = (map.Position, map.Zoom);

        var results = new List<(string Case, double Ms)>();
        var kept = new List<string>();
        // Every case once unmeasured, so the first one measured does not carry the process's own warm-up.
        foreach (var motion in Motions)
        {
            Measure(map, start, frames / 5, motion, () => host.RunFrame(1 / 60.0));
        }

        foreach (var motion in Motions)
        {
            // Rounds of each side in turn, so a machine that gets busier or quieter meanwhile weighs on both.
            double off = 0, on = 0;
            var builds = 0;
            for (var round = 0; round < Rounds; round++)
            {
                SetLabels(symbols, false);
                off += Measure(map, start, frames / 2, motion, () => host.RunFrame(1 / 60.0));
                SetLabels(symbols, true);
                var before = 0;
                on += Measure(map, start, frames / 2, motion, () => host.RunFrame(1 / 60.0), () => before = map.PictureBuilds);
                builds += map.PictureBuilds - before;
            }

            results.Add(($"no labels, {motion}", off / Rounds));
            results.Add(($"labels, {motion}", on / Rounds));
            kept.Add($"{motion} {builds}");
            // The peer is slower per frame; fewer frames give its mean as well.
            results.Add(($"Mapsui 5.1.0, {motion}", Measure(map, start, Math.Max(20, frames / 5), motion, peer.Render, byHost: false)));
        }

        var labels = host.Gui.Commands.Count(c => c.Kind == Tarsel.Engine.Gui.GuiCommandKind.Label);
        Console.WriteLine($"labelled symbols benchmark: {width}x{height}, {symbols.Count} symbols ({symbols.Count(s => s.type == MarkerType.WindDirection)} wind), {labels} labels in the last frame, {frames} frames per case, {Environment.ProcessorCount} cores");
        Console.WriteLine($"  map pictures built whole (labels among their stages) during the measured label frames: {string.Join(", ", kept)}");
        foreach (var (name, ms) in results)
        {
            Console.WriteLine($"  {name,-24} {ms,8:F2} ms/frame");
        }

        foreach (var motion in Motions)
        {
            var ours = results.First(r => r.Case == $"labels, {motion}").Ms;
            Console.WriteLine($"  {motion}: labels / no labels = {ours / results.First(r => r.Case == $"no labels, {motion}").Ms:F2} (goal <= 1.3), labels / Mapsui = {ours / results.First(r => r.Case == $"Mapsui 5.1.0, {motion}").Ms:F2} (goal <= 0.5)");
        }

        return 0;
    }

    // The content's marker positions, as symbols of the labelled kinds with the palette's pictures.
    private static List<MarkerManager> Place(Host host, MapBenchContent content)
    {
        var catalogue = PaletteCatalogue.Load(PaletteCatalogue.DefaultPath);
        var pictures = Kinds.ToDictionary(k => k, k => catalogue.Items.First(i => i.Type == k).Picture);
        var symbols = new List<MarkerManager>(content.Markers.Count);
        for (var i = 0; i < content.Markers.Count; i++)
        {
            var kind = i % 4 == 0 ? MarkerType.WindDirection : Kinds[1 + (i % (Kinds.Length - 1))];
            var (position, _) = content.Markers[i];
            var symbol = MarkerManager.CreateMarker(position.Lon, position.Lat, host.Resources.LoadPicture(pictures[kind]), kind, false, null)!;
            symbol.SetValue(1, "A" + (i % 1000).ToString("000", CultureInfo.InvariantCulture));
            symbol.SetValue(2, "B" + (i % 1000).ToString("000", CultureInfo.InvariantCulture));
            symbols.Add(symbol);
        }

        return symbols;
    }

    private static void SetLabels(List<MarkerManager> symbols, bool on)
    {
        foreach (var symbol in symbols)
        {
            symbol.TextManager!.Enabled = on;
        }
    }

    // Mean wall-clock time of a frame after a warm-up (then `measuring` is called); panning 4 pixels a
    // frame, zooming in and out within the loaded level, or spinning the wheel across levels: through the
    // map's own input when the frames are the host's (`byHost`), else along the path the map took.
    private static double Measure(MapView map, (Tarsel.Map.Projection.GeoPoint Position, double Zoom) start, int frames, string motion, Action frame, Action? measuring = null, bool byHost = true)
    {
        map.SetPositionAndZoom(start.Position.Lon, start.Position.Lat, start.Zoom);
        for (var i = 0; i < 20; i++)
        {
            frame();
        }

        measuring?.Invoke();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            if (motion == "panning")
            {
                map.Viewport.PanBy(new Vector2(-4, -1));
            }
            else if (motion == "zooming")
            {
                map.Zoom = start.Zoom + (0.8 * Math.Abs(Math.Sin(i * 0.05)));
            }
            else if (motion == "wheel")
            {
                Spin(map, i, byHost);
            }

            frame();
            if (motion == "wheel" && byHost && WheelPath.Count < SpinFrames)
            {
                WheelPath.Add((map.Zoom, map.Viewport.CenterWorld));
            }
        }

        return watch.Elapsed.TotalMilliseconds / frames;
    }

    private static void Spin(MapView map, int frame, bool byHost)
    {
        var phase = frame % SpinFrames;
        if (!byHost)
        {
            if (WheelPath.Count == SpinFrames)
            {
                var (zoom, (x, y)) = WheelPath[phase];
                map.Viewport.Zoom = zoom;
                map.Viewport.SetCenterWorld(x, y);
            }

            return;
        }

        if (phase < 12)
        {
            var centre = map.Viewport.ScreenCenter;
            map.OnWheel(phase < 6 ? centre - new Vector2(240, 120) : centre + new Vector2(240, 120), phase < 6 ? 1 : -1);
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
