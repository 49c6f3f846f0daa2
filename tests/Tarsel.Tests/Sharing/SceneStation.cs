using System.Collections.Concurrent;
using Kavelin.Scenes;
using Kavelin.Sharing;
using Kavelin.Situations;
using Kavelin.Tests.Situations;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Sharing;

/// <summary>
/// A station with an operating scene of its own, run on a thread of its own (its single instances and bound
/// services are that thread's alone), frame after frame as a window would, so several stations share in one
/// process. The test reaches the scene only through <see cref="Invoke{T}"/>, on the station's thread.
/// </summary>
internal sealed class SceneStation : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private readonly TaskCompletionSource _ready = new();
    private volatile bool _stop;

    public SceneStation(ShareOptions? options, string? dataPath = null, bool resume = false)
    {
        _thread = new Thread(() => Run(options, dataPath, resume)) { IsBackground = true, Name = "station " + options?.Station };
        _thread.Start();
        if (!_ready.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            throw new TimeoutException("The station's scene did not start.");
        }
    }

    public SituationScene Scene { get; private set; } = null!;

    public SharedSituation Shared { get; private set; } = null!;

    public SharingPanel Panel { get; private set; } = null!;

    public ShareIndicator Indicator { get; private set; } = null!;

    public StationMarkers StationMarkers { get; private set; } = null!;

    public string DataPath => Scene.Test.DataPath;

    /// <summary>Runs <paramref name="action"/> on the station's thread between two frames and returns its result.</summary>
    public T Invoke<T>(Func<SituationScene, T> action)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                done.SetResult(action(Scene));
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        });
        return done.Task.WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
    }

    public void Do(Action<SituationScene> action) => Invoke(s =>
    {
        action(s);
        return true;
    });

    /// <summary>Waits, the station running frames, until <paramref name="condition"/> holds on its thread.</summary>
    public bool Until(Func<SituationScene, bool> condition, int seconds = 30) =>
        Eventually.Holds(() => Invoke(condition), TimeSpan.FromSeconds(seconds));

    /// <summary>The station's elements now by identity.</summary>
    public Dictionary<string, object> Elements() =>
        Invoke(s => s.Changes.Elements().ToDictionary(e => Kavelin.Situations.Operations.ElementValues.Id(e)!, StringComparer.Ordinal));

    public void Join(ShareOptions options) => Do(_ => Shared.Join(options));

    public void Dispose()
    {
        _stop = true;
        _thread.Join(TimeSpan.FromSeconds(30));
    }

    private void Run(ShareOptions? options, string? dataPath, bool resume)
    {
        try
        {
            var saved = resume && dataPath is not null ? new SituationStore(dataPath).Load(SituationScene.Place, out _) : null;
            Scene = new SituationScene(dataPath, saved);
            var host = Scene.Test.Host;
            Shared = Scene.Changes.Owner.AddComponent<SharedSituation>(s => s.Pictures = SharedPictures.Of(host));
            var sharing = host.CreateObject("Sharing");
            Panel = sharing.AddComponent<SharingPanel>();
            Indicator = sharing.AddComponent<ShareIndicator>(i => i.Panel = Panel);
            StationMarkers = sharing.AddComponent<StationMarkers>();
            host.RunFrames(2);
            if (options is not null)
            {
                Shared.Join(options);
            }
        }
        catch (Exception ex)
        {
            _ready.SetException(ex);
            return;
        }

        _ready.SetResult();
        while (!_stop)
        {
            while (_work.TryTake(out var work))
            {
                work();
            }

            Scene.Test.Host.RunFrame(1.0 / 60);
            Thread.Sleep(4);
        }

        Scene.Autosave.Flush();
        Scene.Test.Host.Destroy(Shared);
        Scene.Test.Host.RunFrame(1.0 / 60);
        Scene.Dispose();
    }
}
