using System.Collections.Concurrent;
using Kavelin;
using Kavelin.Scenes;
using Kavelin.Sharing;
using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Tarsel.Bench.Sharing;

/// <summary>
/// A station of the benchmark: an operating scene (map, drawing, change stream, sharing) on a headless host
/// of its own, run on a thread of its own at a window's pace of 60 frames a second; after each frame the
/// watchers hear what it shows.
/// </summary>
internal sealed class BenchStation : IDisposable
{
    private const double FrameSeconds = 1.0 / 60;
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-bench-share-").FullName;
    private volatile bool _stop;

    public BenchStation(string station)
    {
        var ready = new ManualResetEventSlim();
        _thread = new Thread(() => Run(station, ready)) { IsBackground = true, Name = "station " + station };
        _thread.Start();
        ready.Wait();
    }

    public Host Host { get; private set; } = null!;

    public SharedSituation Shared { get; private set; } = null!;

    /// <summary>Called on the station's thread after every frame, with the time the frame ended.</summary>
    public event Action<long>? Drawn;

    /// <summary>Runs <paramref name="action"/> on the station's thread between two frames and waits for it.</summary>
    public T Invoke<T>(Func<T> action)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() => done.SetResult(action()));
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Run(string station, ManualResetEventSlim ready)
    {
        Host = new Host(new HeadlessPlatform(1920, 1080, _data));
        Host.Scenes.Register("OperativeArea", b =>
        {
            b.CreateRoot("Settings").AddComponent<SettingsHandler>();
            var map = b.CreateRoot("Map");
            map.AddComponent<MapView>();
            map.AddComponent<DrawingManager>();
            b.CreateRoot("Camera").AddComponent<CameraHandler>();
            var situation = b.CreateRoot("Situation");
            situation.AddComponent<SituationAutosave>();
            situation.AddComponent<SituationChanges>();
            Shared = situation.AddComponent<SharedSituation>(s => s.Pictures = SharedPictures.Of(b.Host));
        });
        Host.Scenes.LoadScene("OperativeArea");
        Host.RunFrame(FrameSeconds);
        SettingsHandler.instance!.SetUsername(station);
        SettingsHandler.instance.SetLocation("Bench");
        MapView.Instance!.SetPositionAndZoom(10.5, 43.75, 12);
        Host.RunFrames(2);
        ready.Set();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var next = 0.0;
        while (!_stop)
        {
            while (_work.TryTake(out var work))
            {
                work();
            }

            Host.RunFrame(FrameSeconds);
            Drawn?.Invoke(System.Diagnostics.Stopwatch.GetTimestamp());
            next += FrameSeconds;
            var wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
            else
            {
                next = clock.Elapsed.TotalSeconds;
            }
        }

        Host.Destroy(Shared);
        Host.RunFrame(FrameSeconds);
    }
}
