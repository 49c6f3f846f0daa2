/*
 * Checks the order in which TileLoader starts queued loads, using a single worker held at a gate
 * so that the queue can be changed before anything in it starts.
 */
using System.Collections.Concurrent;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Tests.Tiles;

/// <summary>
/// Work and Done may run on different threads from the test, so both record into concurrent queues.
/// </summary>
public class TileLoaderTests
{
    private static TileKey Key(int x) => new("test", 12, x, 0);

    [Fact]
    public void Queued_loads_start_by_priority_take_new_priorities_and_dropped_ones_never_start()
    {
        var started = new ConcurrentQueue<int>();
        var finished = new ConcurrentQueue<int>();
        using var gate = new ManualResetEventSlim();
        using var loader = new TileLoader(1, action => action());
        Task<TileResult> Work(int x)
        {
            started.Enqueue(x);
            if (x == 0)
            {
                gate.Wait(TimeSpan.FromSeconds(10)); // holds the only worker while the others queue up
            }

            return Task.FromResult(TileResult.Failed(TileFailureKind.HttpStatus, "test"));
        }

        void Done(TileKey key, TileResult _) => finished.Enqueue(key.X);
        loader.Request(Key(0), _ => Work(0), Done);
        // Tile 0 must hold the worker before the others are requested, or one of them could start
        // before its priority is changed.
        Assert.True(SpinWait.SpinUntil(() => started.Count == 1, TimeSpan.FromSeconds(10)));
        foreach (var (x, priority) in new[] { (1, 5.0), (2, 1.0), (3, 3.0), (4, 4.0), (5, 0.5) })
        {
            loader.Request(Key(x), _ => Work(x), Done, priority);
        }

        // The lowest number starts first: the queue now reads 1 at 0, 5 at 0.5, 2 at 1, 3 at 3 and
        // 4 at 4.
        loader.Prioritize(Key(1), 0); // the view moved: tile 1 is now nearest the centre
        loader.Prune(k => k.X != 5); // tile 5 left the view before it was sent
        gate.Set();

        // Five finish, not six, as the pruned tile never reaches Done.
        Assert.True(SpinWait.SpinUntil(() => finished.Count == 5, TimeSpan.FromSeconds(10)));
        Assert.Equal([0, 1, 2, 3, 4], started);
        Assert.Equal(0, loader.Pending);
    }
}
