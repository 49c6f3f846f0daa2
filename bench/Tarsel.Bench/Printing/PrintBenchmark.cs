/*
 * Measures two ratios and turns them into the process exit code: PDF time over raster time, and
 * median map frame time with printing over without. A first print against a live tile server fills
 * the disk cache in a temporary directory, and every later step opens its own environment over
 * that directory, so that print has to come first. Timed runs then pair a raster with a PDF built
 * from identical content and options. The frame test comes last, panning a headless map on the
 * calling thread while a worker task prints in a loop.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kavelin.Catalogue;
using Kavelin.Printing;
using Kavelin.Situations;
using SkiaSharp;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Tarsel.Bench.Printing;

/// <summary>
/// The print of an A4 page at 1:25,000 with 1000 symbols and 100 lines of 1000 points from cached tiles,
/// against drawing the same tiles and content to an offscreen raster of the page's size at 150 dpi,
/// alternating in this process; then the map's frames on the headless host while a print runs on a
/// worker, against the same frames with none.
/// </summary>
internal static class PrintBenchmark
{
    private const double Longitude = 7.05;
    private const double Latitude = 45.14;

    public static int Run(string[] args)
    {
        var runs = args.Contains("--quick") ? 3 : 7;
        var data = Directory.CreateTempSubdirectory("tarsel-bench-print-").FullName;
        try
        {
            // The tiles are fetched once into the disk cache; every measured run reads them from there.
            using (var server = new TileServer())
            {
                // Throws if any tile is missing, so a cache that was not filled completely ends
                // the benchmark before anything is timed.
                Print(data, server.Template, Path.Combine(data, "warm.pdf"));
            }

            // With the server gone, a tile absent from the cache cannot be downloaded unnoticed
            // into a timed run; the print reports it as missing and throws.
            var dead = TileServer.StoppedTemplate();
            var ratios = new List<double>();
            for (var run = 0; run < runs; run++)
            {
                var raster = Time(() => Raster(data, dead));
                var pdf = Time(() => Print(data, dead, Path.Combine(data, "page.pdf")));
                ratios.Add(pdf / raster);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"print: run {run + 1}: PDF {pdf:0} ms, raster of the page {raster:0} ms, ratio {pdf / raster:0.00}, {new FileInfo(Path.Combine(data, "page.pdf")).Length / 1024:N0} KiB"));
            }

            var median = Median(ratios);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"print: A4 at 1:25 000 to PDF / to a raster of the page, median of {runs}: {median:0.00} (at most 1.50 wanted)"));
            var frames = FramesWhilePrinting(data, dead, args.Contains("--quick") ? 120 : 600);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"print: map frames while a print runs on a worker / without: {frames:0.00} (at most 1.10 wanted)"));
            // Both limits must hold for exit code 0: a median of 1.40 with frames at 1.20 still
            // returns 1.
            return median <= 1.5 && frames <= 1.1 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static Situation Content()
    {
        var random = new Random(25);
        string[] pictures = ["Quorvan/Markers/ITA_CommandPost", "Quorvan/Markers/ITA_WaterPoint", "Quorvan/Markers/ITA_StagingArea"];
        string[] textures = ["", "Textures/Dashed", "Textures/FireLine", "Textures/Arrowed"];
        return new Situation
        {
            Location = "Susa",
            UserName = "Rossi",
            CenterLongitude = Longitude,
            CenterLatitude = Latitude,
            Symbols = [.. Enumerable.Range(0, 1000).Select(i => new SituationSymbol("Default", pictures[i % 3], Longitude + ((random.NextDouble() - 0.5) * 0.1), Latitude + ((random.NextDouble() - 0.5) * 0.1), [i.ToString(CultureInfo.InvariantCulture), ""], random.Next(360), "", false))],
            Lines = [.. Enumerable.Range(0, 100).Select(l => new SituationLine(
                [.. Enumerable.Range(0, 1000).Select(i => new Vector2((float)(Longitude - 0.04 + (i * 0.00008)), (float)(Latitude + 0.04 - (l * 0.0008) + (0.001 * Math.Sin(i / 20.0)))))],
                new Tarsel.Engine.Graphics.Color(1, 0.3f, 0),
                textures[l % textures.Length]))],
        };
    }

    private static SituationPrinter Printer(MapEnvironment environment) =>
        new(environment.Fetcher, environment.Catalogue, PaletteCatalogue.Load(PaletteCatalogue.DefaultPath), ResourcePath.DefaultRoot, "DejaVu Sans");

    private static PrintOptions Options => new() { Scale = 25_000, MapSource = TileSourceCatalogue.WorldImagery };

    private static void Print(string data, string template, string path)
    {
        using var environment = MapEnvironment.Create(data, [$"{TileSourceCatalogue.WorldImagery}={template}"], "bench", new DebugLog());
        using var file = File.Create(path);
        var outcome = Printer(environment).PrintAsync(Content(), Options, file, CancellationToken.None).GetAwaiter().GetResult();
        // A page with gaps would be quicker to draw and would flatter the ratio, so it counts as a
        // failure.
        if (outcome.TilesMissing > 0)
        {
            throw new InvalidOperationException($"{outcome.TilesMissing} of {outcome.TilesWanted} tiles missing: {string.Join(" ", outcome.Notes)}");
        }
    }

    // The same gathering of the page (tiles from the cache), drawn to pixels instead of to the PDF.
    private static void Raster(string data, string template)
    {
        // Opening the environment and building the content fall inside the measured time here just
        // as they do in the PDF run, so the ratio compares like with like.
        using var environment = MapEnvironment.Create(data, [$"{TileSourceCatalogue.WorldImagery}={template}"], "bench", new DebugLog());
        using var pictures = new PrintPictures(ResourcePath.DefaultRoot);
        using var fonts = new PrintFonts("DejaVu Sans");
        var page = Printer(environment).GatherAsync(Content(), Options, pictures, [], CancellationToken.None).GetAwaiter().GetResult();
        using var tiles = page.Tiles;
        // Layout sizes are in points, 72 to the inch. At 150 dpi the factor is about 2.08, and a
        // width of 595 points becomes 1239 pixels, the cast dropping the fraction.
        var scale = (float)(PrintScale.MinDotsPerInch / 72);
        using var surface = SKSurface.Create(new SKImageInfo((int)(page.Plan.Layout.Width * scale), (int)(page.Plan.Layout.Height * scale)))!;
        surface.Canvas.Scale(scale);
        PageDrawing.Draw(surface.Canvas, page, pictures, fonts);
        surface.Flush();
    }

    // The median frame of a map panning on the headless host, with prints one after another on a worker and with none.
    private static double FramesWhilePrinting(string data, string template, int frames)
    {
        // Taken before the worker starts, so no print can overlap the baseline.
        var without = Frames(data, frames, null);
        using var stop = new CancellationTokenSource();
        var printing = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                Print(data, template, Path.Combine(data, "worker.pdf"));
            }
        });
        var with = Frames(data, frames, printing);
        stop.Cancel();
        // Cancellation is only checked between prints, so this waits for the current one to
        // finish, before the caller deletes the directory it writes to. It also rethrows a failure
        // that came after the last frame.
        printing.GetAwaiter().GetResult();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"print: median map frame {with:0.000} ms while printing, {without:0.000} ms without"));
        return with / without;
    }

    private static double Frames(string data, int count, Task? printing)
    {
        var host = new Host(new HeadlessPlatform(1920, 1080, data));
        var map = host.CreateObject("Map").AddComponent<MapView>();
        map.SetPositionAndZoom(Longitude, Latitude, 14);
        var times = new List<double>();
        var clock = new Stopwatch();
        // Stops early once the printing task has failed, since further frames would be measured
        // with no print running.
        for (var i = 0; i < count && printing is not { IsFaulted: true }; i++)
        {
            // Panning happens before the clock restarts, so only the frame itself is timed.
            map.Viewport.PanBy(new Vector2(4, 0));
            clock.Restart();
            host.RunFrame(1.0 / 60);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        // Handling nothing makes this rethrow the worker's exception, so a failed print never
        // yields a median, nor reaches it with an empty list.
        printing?.Exception?.Handle(_ => false);
        return Median(times);
    }

    private static double Time(Action work)
    {
        var clock = Stopwatch.StartNew();
        work();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Takes the upper middle value when the count is even: of 120 frames, the 61st smallest. The
    /// list must not be empty.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
