namespace Tarsel.Desktop.Tests.Window;

public sealed class NativeHeapTrimTests
{
    private const long Mb = 1024 * 1024;

    [Fact]
    public void A_trim_starts_once_enough_was_freed_or_its_interval_passed_and_never_while_one_runs()
    {
        using var gate = new ManualResetEventSlim(true);
        var runs = 0;
        var trim = new NativeHeapTrim(() =>
        {
            gate.Wait();
            Interlocked.Increment(ref runs);
            return true;
        });

        // (seconds, GPU bytes freed since start, whether a trim starts)
        (double Now, long Freed, bool Starts)[] frames =
        [
            (0, 500 * Mb, false), // the first frame only starts the count
            (1, 531 * Mb, false), // 31 MB freed since
            (2, 532 * Mb, true), // 32 MB
            (3, 563 * Mb, false),
            (16.9, 563 * Mb, false), // not yet an interval since the last trim
            (17, 563 * Mb, true), // an interval, nothing freed
            (18, 600 * Mb, true),
        ];
        foreach (var (now, freed, starts) in frames)
        {
            Assert.True(starts == trim.AfterFrame(now, freed), $"at {now} s with {freed / Mb} MB freed");
            trim.WaitForPending();
        }

        Assert.Equal(3, runs);
        Assert.Equal(3, trim.Trims);

        // A trim still running holds the next one back until it has ended.
        gate.Reset();
        Assert.True(trim.AfterFrame(70, 700 * Mb));
        Assert.False(trim.AfterFrame(71, 800 * Mb));
        gate.Set();
        trim.WaitForPending();
        Assert.True(trim.AfterFrame(72, 800 * Mb));
        trim.WaitForPending();
        Assert.Equal(5, trim.Trims);
    }

    [Fact]
    public void Where_the_heap_cannot_be_trimmed_nothing_is_counted()
    {
        var trim = new NativeHeapTrim(() => false);
        trim.AfterFrame(0, 0);
        Assert.True(trim.AfterFrame(1, 64 * Mb));
        trim.WaitForPending();
        Assert.Equal(0, trim.Trims);
    }
}
