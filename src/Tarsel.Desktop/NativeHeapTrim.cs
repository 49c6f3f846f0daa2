using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tarsel.Desktop;

/// <summary>
/// Hands the pages of freed native memory back to the system, on a worker, after the frames that freed
/// a good amount of GPU pictures.
/// </summary>
/// <remarks>
/// The software GPU keeps every texture and render layer in the C heap. The C library's allocator gives
/// a freed block back to the system only when it lies at the top of its heap or was mapped on its own,
/// and after the first large block is freed it stops mapping blocks of that size on their own: from then
/// on the layers dropped at a window resize and the tiles that leave the cache stay resident as free
/// space in the middle of the heap (some 150 MB after ten minutes of use, growing all the while). A trim
/// walks the heap and releases those pages. It takes about a millisecond for each 8 MB it releases, so it
/// runs off the main thread, once <see cref="FreedBytesThreshold"/> more were freed, or every
/// <see cref="IntervalSeconds"/> for what the GPU and the libraries freed on their own (tens of megabytes
/// a minute in use). Elsewhere than with the GNU C library there is nothing to do.
/// </remarks>
public sealed partial class NativeHeapTrim
{
    /// <summary>GPU bytes freed since the last trim that start the next one.</summary>
    public const long FreedBytesThreshold = 32L * 1024 * 1024;

    /// <summary>The longest time between trims, in seconds.</summary>
    public const double IntervalSeconds = 15;

    private static volatile bool _unavailable = !OperatingSystem.IsLinux();
    private readonly Func<bool> _trim;
    private Task _running = Task.CompletedTask;
    private double _last = double.NaN;
    private long _freedAtLast;
    private int _trims;
    private long _longestTicks;

    /// <summary>A trim of the process's C heap.</summary>
    public NativeHeapTrim()
        : this(TrimProcessHeap)
    {
    }

    /// <summary>A trim done by <paramref name="trim"/> (true when it ran).</summary>
    public NativeHeapTrim(Func<bool> trim) => _trim = trim;

    /// <summary>Trims done so far.</summary>
    public int Trims => Volatile.Read(ref _trims);

    /// <summary>The longest trim so far, in milliseconds.</summary>
    public double LongestMilliseconds => TimeSpan.FromTicks(Interlocked.Read(ref _longestTicks)).TotalMilliseconds;

    /// <summary>
    /// Called after each frame with the clock (seconds) and the GPU bytes freed since start; starts a trim
    /// when <see cref="FreedBytesThreshold"/> more were freed or <see cref="IntervalSeconds"/> passed since
    /// the last one, unless one is still running. Returns true when it started one.
    /// </summary>
    public bool AfterFrame(double now, long freedBytes)
    {
        if (double.IsNaN(_last))
        {
            _last = now;
            _freedAtLast = freedBytes;
            return false;
        }

        if ((freedBytes - _freedAtLast < FreedBytesThreshold && now - _last < IntervalSeconds) || !_running.IsCompleted)
        {
            return false;
        }

        _last = now;
        _freedAtLast = freedBytes;
        _running = Task.Run(Trim);
        return true;
    }

    /// <summary>Waits for the trim started last, if any.</summary>
    public void WaitForPending() => _running.Wait();

    /// <summary>Releases the free pages of the C heap to the system; false where that cannot be done.</summary>
    public static bool TrimProcessHeap()
    {
        if (_unavailable)
        {
            return false;
        }

        try
        {
            _ = MallocTrim(0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its allocator gives freed pages back by itself.
            _unavailable = true;
            return false;
        }
    }

    private void Trim()
    {
        var clock = Stopwatch.StartNew();
        if (!_trim())
        {
            return;
        }

        var ticks = clock.Elapsed.Ticks;
        Interlocked.Increment(ref _trims);
        long longest;
        while (ticks > (longest = Interlocked.Read(ref _longestTicks)) && Interlocked.CompareExchange(ref _longestTicks, ticks, longest) != longest)
        {
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
