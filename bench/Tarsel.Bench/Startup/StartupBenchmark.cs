using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Kavelin.Scenes;
using Tarsel.Desktop;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Bench.Startup;

/// <summary>
/// Start-up of the real program, logged in from the command line, until its log says the map is complete
/// (all tiles of the first view from a tile server on 127.0.0.1, the same at 20 ms a request, or offline:
/// the cached tiles and the basemap), against a process that opens an empty window of the window library. Each run is a new process, timed from its start; the two alternate, and
/// the medians are compared. Run it under <c>xvfb-run -s "-screen 0 1920x1080x24"</c>.
/// </summary>
internal static class StartupBenchmark
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static int _refused;

    private static string LastLog { get; set; } = "";

    public static int Run(string[] args)
    {
        var runs = BenchOptions.Int(args, "--runs", 5);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            Console.Error.WriteLine("startup: needs a display; run under xvfb-run -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        // A tile server answers from stored files: each tile is made once, in the run not counted, and its
        // bytes served as they are after that, so the server's own picture making is not timed as the program's.
        var stored = new ConcurrentDictionary<(int, int, int), byte[]>();
        Func<int, int, int, byte[]> tiles = (z, x, y) => stored.GetOrAdd((z, x, y), static t => TileServer.TilePng(t.Item1, t.Item2, t.Item3));
        using var server = new TileServer(tiles);
        using var slow = new TileServer(tiles) { Delay = TimeSpan.FromMilliseconds(20) };

        // Offline: every map type at a host name that never resolves, as on a machine without a network.
        var cases = new (string Name, string Template, double Goal)[]
        {
            ("tiles from a local server", server.Template, 2),
            ("tiles from a local server at 20 ms a request", slow.Template, 1.8),
            ("offline with no tile host resolving", "http://tiles.invalid/{z}/{x}/{y}.png", 1.8),
        };

        // The runtime's record of what start-up compiles is kept in a cache folder of the benchmark's own, so
        // the counted runs are starts after the first whatever else runs on the machine.
        var cache = Directory.CreateTempSubdirectory("tarsel-startup-cache-").FullName;
        try
        {
            Console.WriteLine($"startup: {ProgramProcess.ProgramPath}, logged in at 1920x1080, against an empty window; {runs} runs each, alternating");
            foreach (var (name, template, goal) in cases)
            {
                var tileUrls = new TileSourceCatalogue().Sources.Keys.SelectMany(id => new[] { "--tile-url", $"{id}={template}" }).ToArray();
                var program = new List<(double FirstFrame, double Complete)>();
                var empty = new List<double>();

                // One run of each first, not counted: the disk cache of the files is warm for all that follow.
                for (var i = -1; i < runs; i++)
                {
                    var p = Retried(() => TimeProgram(display, tileUrls, cache));
                    var e = Retried(() => TimeEmptyWindow(display));
                    if (i >= 0)
                    {
                        empty.Add(e);
                        program.Add(p);
                    }
                }

                var emptyMedian = Median(empty);
                var firstFrame = Median(program.Select(static p => p.FirstFrame));
                var complete = Median(program.Select(static p => p.Complete));
                Console.WriteLine($"  {name}");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    empty window        median {emptyMedian:F0} ms  (runs {string.Join(", ", empty.Select(static t => t.ToString("F0", CultureInfo.InvariantCulture)))})"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    first frame         median {firstFrame:F0} ms  ratio {firstFrame / emptyMedian:F2}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    logged-in map       median {complete:F0} ms  (runs {string.Join(", ", program.Select(static p => p.Complete.ToString("F0", CultureInfo.InvariantCulture)))})"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {name}: logged-in map / empty window ratio {complete / emptyMedian:F2} (goal <= {goal})"));
                if (template == slow.Template)
                {
                    // Beside it, as a figure: a first start, with no record of an earlier one to compile ahead.
                    var first = Directory.CreateTempSubdirectory("tarsel-startup-first-").FullName;
                    var (_, fresh) = Retried(() => TimeProgram(display, tileUrls, first));
                    Directory.Delete(first, recursive: true);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    first start without a start-up profile: logged-in map after {fresh:F0} ms, {fresh / emptyMedian:F2} x the empty window"));
                }
            }
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }

        Console.WriteLine("  the last run's log:");
        foreach (var line in LastLog.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            Console.WriteLine("    " + (line.Length > 160 ? line[..160] : line));
        }

        Console.WriteLine($"  runs started again because the display refused the window: {_refused}");
        return 0;
    }

    private static double TimeEmptyWindow(string display)
    {
        var clock = Stopwatch.StartNew();
        using var process = DotnetProcess.Start(typeof(StartupBenchmark).Assembly.Location, ["emptywindow"], display);
        while (!process.StandardOutput.Contains(EmptyWindow.Shown, StringComparison.Ordinal))
        {
            Wait(process.HasExited, clock, process.Output);
        }

        var shown = clock.Elapsed.TotalMilliseconds;
        process.WaitForExit(Timeout);
        return shown;
    }

    private static (double FirstFrame, double Complete) TimeProgram(string display, string[] tileUrls, string cacheHome)
    {
        var data = Directory.CreateTempSubdirectory("tarsel-startup-").FullName;
        try
        {
            var clock = Stopwatch.StartNew();
            using var process = DotnetProcess.Start(ProgramProcess.ProgramPath, ["--data-dir", data, "--window", "1920x1080", "--user", "bench", "--location", "Startup", .. tileUrls], display, new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cacheHome });
            var log = Path.Combine(data, LogFileSink.FileName);
            var firstFrame = double.NaN;
            while (true)
            {
                var text = Read(log);
                if (double.IsNaN(firstFrame) && text.Contains(DesktopPlatform.FirstFrameMessage, StringComparison.Ordinal))
                {
                    firstFrame = clock.Elapsed.TotalMilliseconds;
                }

                if (text.Contains(MapReadySignal.Message, StringComparison.Ordinal))
                {
                    var complete = clock.Elapsed.TotalMilliseconds;
                    LastLog = text;
                    return (firstFrame, complete);
                }

                Wait(process.HasExited, clock, process.Output + text);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // A loaded X server now and then refuses a new client outright; such a run is started again, and counted.
    private static T Retried<T>(Func<T> run)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return run();
            }
            catch (InvalidOperationException ex) when (attempt < 3 && ex.Message.Contains("Failed to open display", StringComparison.Ordinal))
            {
                _refused++;
            }
        }
    }

    private static void Wait(bool exited, Stopwatch clock, string output)
    {
        if (exited || clock.Elapsed > Timeout)
        {
            throw new InvalidOperationException($"startup: the process {(exited ? "ended" : "did not get there in time")}:\n{output}");
        }

        Thread.Sleep(5);
    }

    private static string Read(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
