/*
 * Measures sharing on one locally hosted server: Run starts it in a temporary folder, then lets
 * Latency and Joining work through it one after the other, each in an incident of its own. Each
 * sets a station figure beside a bare NATS key-value figure from the same server, so the machine's
 * speed weighs on both. Stations are touched through Invoke, and WaitFor polls until the other
 * side has caught up. Goals are only printed as met or missed; a wait that runs out throws and
 * ends the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kavelin;
using Kavelin.Sharing;
using Kavelin.Situations.Operations;
using NATS.Client.Core;
using NATS.Client.JetStream;
using NATS.Client.KeyValueStore;
using Tarsel.Engine.Graphics;

namespace Tarsel.Bench.Sharing;

/// <summary>
/// Sharing between two stations through a server this run hosts on loopback. Latency: from a change on
/// one station to the end of the other station's frame that shows it (its frames paced as a window's),
/// against the floor of a bare key-value put and watch round trip on the same server, in alternating
/// samples. Joining: the time until a station joining an incident of 1000 symbols and 100 lines of 1000
/// points shows it all, against a bare fetch of the same bucket, alternating.
/// </summary>
internal static class ShareBenchmark
{
    /// <summary>
    /// One frame at 60 Hz, about 16.7 ms: the allowance both latency goals add to the floor, since
    /// a change may just miss a frame.
    /// </summary>
    private const double FrameMs = 1000.0 / 60;

    public static int Run(string[] args)
    {
        var samples = args.Contains("--quick") ? 40 : 200;
        var joins = args.Contains("--quick") ? 2 : 5;
        var folder = Directory.CreateTempSubdirectory("tarsel-bench-server-").FullName;
        using var server = HostedServer.Start(folder, listenAddress: "127.0.0.1");
        var credentials = new ShareCredentials(HostedServer.USER, server.Password, "");
        try
        {
            Latency(server, credentials, samples).GetAwaiter().GetResult();
            Joining(server, credentials, joins).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static async Task Latency(HostedServer server, ShareCredentials credentials, int samples)
    {
        using var a = new BenchStation("Rossi");
        using var b = new BenchStation("Bianchi");
        a.Invoke(() => Join(a, server, credentials, "Latency"));
        b.Invoke(() => Join(b, server, credentials, "Latency"));
        var picture = a.Invoke(() => a.Host.Resources.LoadPicture("Quorvan/Markers/ITA_Wind"));
        var id = a.Invoke(() => MarkerManager.CreateMarker(10.5, 43.75, picture, MarkerType.Default, false, null)!.Id);
        // The symbol must exist on the second station before sampling, so that joining and the
        // first transfer stay out of the latency figures.
        WaitFor(() => b.Invoke(() => LiveElements.Symbol(id) is not null));

        // Putting and watching use separate connections, so the floor crosses the server from one
        // client to another, as a shared change does.
        await using var put = Connect(server, credentials);
        await using var watch = Connect(server, credentials);
        var kv = new NatsKVContext(new NatsJSContext(put));
        var store = await kv.CreateStoreAsync(new NatsKVConfig("bench_floor") { History = IncidentLink.HISTORY });
        var watched = await new NatsKVContext(new NatsJSContext(watch)).GetStoreAsync("bench_floor");
        // Arrival times by revision, written by the watcher task and read by the sampling loop.
        // The key pairs a put with its own arrival, even when the watch delivers it before
        // PutAsync has returned.
        var seen = new System.Collections.Concurrent.ConcurrentDictionary<ulong, long>();
        using var stop = new CancellationTokenSource();
        var watcher = Task.Run(async () =>
        {
            await foreach (var entry in watched.WatchAsync<byte[]>(opts: new NatsKVWatchOpts { UpdatesOnly = true }, cancellationToken: stop.Token))
            {
                seen[entry.Revision] = Stopwatch.GetTimestamp();
            }
        });
        // Leaves the watch time to start: with UpdatesOnly, a put made before it would not be
        // delivered, and the first floor sample would wait until the timeout.
        await Task.Delay(500);

        long shownAt = 0;
        var expected = 0;
        b.Drawn += at =>
        {
            // Zero means not shown yet. Only the first frame with the expected rotation is kept;
            // later frames showing the same turn leave the time alone.
            if (Volatile.Read(ref shownAt) == 0 && LiveElements.Symbol(id) is { } s && s.UserRotation == Volatile.Read(ref expected))
            {
                Volatile.Write(ref shownAt, at);
            }
        };

        var shared = new List<double>();
        var floor = new List<double>();
        var value = new byte[300];
        for (var i = 0; i < samples; i++)
        {
            // The station's change: a turn of the symbol, made between two of its frames.
            var turn = ((i % 70) + 1) * 5;
            Volatile.Write(ref shownAt, 0);
            // Turns run 5, 10 and so on to 350 (i = 69), then start again at 5 (i = 70).
            // Neighbouring samples therefore differ, and a frame still showing the former turn
            // does not match the new one.
            Volatile.Write(ref expected, turn);
            var start = a.Invoke(() =>
            {
                // Taken inside the call, just before the turn, so the time Invoke needs to get
                // there is not counted.
                var at = Stopwatch.GetTimestamp();
                LiveElements.Symbol(id)!.TurnTo(turn);
                return at;
            });
            WaitFor(() => Volatile.Read(ref shownAt) != 0);
            shared.Add(Stopwatch.GetElapsedTime(start, Volatile.Read(ref shownAt)).TotalMilliseconds);

            var sent = Stopwatch.GetTimestamp();
            var revision = await store.PutAsync("k", value);
            // The watcher may still be behind the put's answer. The sample uses the watcher's own
            // timestamp, so the polling here adds nothing to it.
            WaitFor(() => seen.ContainsKey(revision));
            floor.Add(Stopwatch.GetElapsedTime(sent, seen[revision]).TotalMilliseconds);
            await Task.Delay(20);
        }

        await stop.CancelAsync();
        // Cancelling ends the watch with an exception; the empty continuation completes normally,
        // so awaiting it waits for the watcher without throwing.
        await watcher.ContinueWith(_ => { }, TaskScheduler.Default);
        var (p50, p99, f50, f99) = (Percentile(shared, 50), Percentile(shared, 99), Percentile(floor, 50), Percentile(floor, 99));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"share latency, change on one station to the other's drawn frame, {samples} samples:"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  stations p50 {p50:0.0} ms, p99 {p99:0.0} ms; bare put and watch p50 {f50:0.00} ms, p99 {f99:0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  p50 {p50:0.0} ms against the goal floor + one frame {f50 + FrameMs:0.0} ms: {(p50 <= f50 + FrameMs ? "met" : "missed")}"));
        // With a floor p99 of 2.0 ms the goal is 2 x 2.0 + 16.7 = 20.7 ms.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  p99 {p99:0.0} ms against the goal twice the floor's p99 + one frame {(2 * f99) + FrameMs:0.0} ms: {(p99 <= (2 * f99) + FrameMs ? "met" : "missed")}"));
    }

    private static async Task Joining(HostedServer server, ShareCredentials credentials, int runs)
    {
        const string Incident = "Joining";
        using (var maker = new BenchStation("Maker"))
        {
            maker.Invoke(() => Join(maker, server, credentials, Incident));
            maker.Invoke(() => Fill(maker));
            // The maker may leave only once its outbox is empty; elements not yet sent would be
            // missing from the bucket, and no joiner would reach the full count.
            WaitFor(() => maker.Invoke(() => maker.Shared.Session!.Outbox.Count == 0), 300);
        }

        var joined = new List<double>();
        var fetched = new List<double>();
        for (var r = 0; r < runs; r++)
        {
            // Connecting and opening the store are part of the fetch time, as joining is part of
            // the station's.
            var clock = Stopwatch.StartNew();
            await using (var reader = Connect(server, credentials))
            {
                var store = await new NatsKVContext(new NatsJSContext(reader)).GetStoreAsync(IncidentNames.BucketOf(Incident));
                var count = 0;
                // A watch does not end by itself. Returning true from OnNoData ends it on an empty
                // bucket, and a Delta of 0 marks the last entry already stored.
                await foreach (var entry in store.WatchAsync<byte[]>(opts: new NatsKVWatchOpts { OnNoData = _ => ValueTask.FromResult(true) }))
                {
                    count++;
                    if (entry.Delta == 0)
                    {
                        break;
                    }
                }

                fetched.Add(clock.Elapsed.TotalMilliseconds);
                // 1000 symbols and 100 lines, one entry each. Another count is reported, but its
                // time still enters the median. Fill, this check and the joiner's wait below must
                // agree on the number.
                if (count != 1100)
                {
                    Console.Error.WriteLine($"share: the bare fetch read {count} entries");
                }
            }

            using var station = new BenchStation("Joiner" + r);
            // Restarted after the station is built, so only joining and receiving the situation
            // are timed.
            clock.Restart();
            station.Invoke(() => Join(station, server, credentials, Incident));
            WaitFor(() => station.Invoke(() => LiveElements.All().Count == 1100), 300);
            joined.Add(clock.Elapsed.TotalMilliseconds);
        }

        var ratio = Median(joined) / Median(fetched);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"share join, 1000 symbols and 100 lines of 1000 points, {runs} runs each:"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  complete situation on the station median {Median(joined):0} ms, bare fetch of the bucket {Median(fetched):0} ms; ratio {ratio:0.00} (goal at most 1.5): {(ratio <= 1.5 ? "met" : "missed")}"));
    }

    /// <summary>
    /// The constant result gives Invoke a value to hand back, like the other calls made through it
    /// here.
    /// </summary>
    private static bool Join(BenchStation station, HostedServer server, ShareCredentials credentials, string incident)
    {
        station.Shared.Join(new ShareOptions([server.LocalUrl], incident, SettingsHandler.instance!.GetUsername(), credentials, Create: true));
        return true;
    }

    private static bool Fill(BenchStation station)
    {
        var picture = station.Host.Resources.LoadPicture("Quorvan/Markers/ITA_Wind");
        // A fixed seed puts the symbols at the same places in each run, so runs stay comparable.
        var random = new Random(7);
        for (var i = 0; i < 1000; i++)
        {
            MarkerManager.CreateMarker(10.4 + (random.NextDouble() * 0.2), 43.7 + (random.NextDouble() * 0.1), picture, MarkerType.Default, false, null);
        }

        for (var l = 0; l < 100; l++)
        {
            var points = new List<Vector2>(1000);
            for (var p = 0; p < 1000; p++)
            {
                // Each line runs from 10.4 to about 10.6 degrees east (p = 999 gives 10.5998).
                // Lines lie 0.001 degrees apart and share one wave, so they do not cross.
                points.Add(new Vector2(10.4f + (p * 0.0002f), 43.7f + (l * 0.001f) + (MathF.Sin(p * 0.05f) * 0.0005f)));
            }

            DrawingManager.instance!.DrawLine(points, new Color(1, 0, 0), null);
        }

        return true;
    }

    /// <summary>
    /// The constructor does not connect; the first request does, which puts that cost inside the
    /// timed fetch. The caller disposes the connection.
    /// </summary>
    private static NatsConnection Connect(HostedServer server, ShareCredentials credentials) =>
        new(new NatsOpts { Url = server.LocalUrl, AuthOpts = new NatsAuthOpts { Username = credentials.User, Password = credentials.Password } });

    private static void WaitFor(Func<bool> condition, int seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                throw new TimeoutException("share: a change did not arrive");
            }

            // Gives up the time slice without a set pause, as a sleep of a millisecond or more
            // would blur the join times, which are read after the wait.
            Thread.Sleep(0);
        }
    }

    /// <summary>
    /// Nearest rank, without interpolation: p99 of 200 values is the 198th in order, of 40 values
    /// the largest. The list must not be empty.
    /// </summary>
    private static double Percentile(List<double> values, int p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1)];
    }

    /// <summary>
    /// With an even count this is the lower middle value, so the two joins of a quick run give the
    /// faster one.
    /// </summary>
    private static double Median(List<double> values) => Percentile(values, 50);
}
