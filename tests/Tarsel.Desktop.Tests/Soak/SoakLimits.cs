using System.Globalization;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// The bounds a soak run is held to, beside what it measured: every minute the program logged at no fewer
/// frames a second than the floor, resident memory never above the peak bound, and at the end within 1.5
/// times its value a minute after the (last resumed) map opened: the first minute on a map is mostly
/// tiles filling their bounded caches.
/// </summary>
internal static class SoakLimits
{
    /// <summary>The fewest frames a second any logged minute may show.</summary>
    public const double FrameRateFloor = 25;

    /// <summary>The most resident memory the program may take at any sample, bytes.</summary>
    public const long PeakMemoryAllowed = 800L * 1024 * 1024;

    /// <summary>How far resident memory may grow from a minute after the map opened to the end.</summary>
    public const double MemoryGrowthAllowed = 1.5;

    /// <summary>The bounds and the figures they are held against, one line.</summary>
    public static string Describe(SoakFigures f) => string.Create(
        CultureInfo.InvariantCulture,
        $"bounds: lowest minute {(f.FrameRates.Count > 0 ? f.FrameRates.Min() : 0):0.0} frames a second (floor {FrameRateFloor}), peak {Mb(f.PeakMemory)} (at most {Mb(PeakMemoryAllowed)}), end {Mb(f.EndMemory)} (at most {MemoryGrowthAllowed} × {Mb(f.MapMinuteMemory)} = {Mb((long)(f.MapMinuteMemory * MemoryGrowthAllowed))})");

    /// <summary>The bounds the figures break.</summary>
    public static IEnumerable<string> Check(SoakFigures f)
    {
        if (f.FrameRates.Count == 0)
        {
            yield return "the program logged no minute's frame rate";
        }

        foreach (var (fps, minute) in f.FrameRates.Select((r, i) => (r, i + 1)).Where(static m => m.r < FrameRateFloor))
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"logged minute {minute} ran at {fps:0.0} frames a second, under the floor of {FrameRateFloor}");
        }

        if (f.PeakMemory > PeakMemoryAllowed)
        {
            yield return $"resident memory peaked at {Mb(f.PeakMemory)}, over the bound of {Mb(PeakMemoryAllowed)}";
        }

        if (f.MapMinuteMemory == 0)
        {
            yield return "the map was open for less than a minute, so memory growth was not measured";
        }
        else if (f.EndMemory > f.MapMinuteMemory * MemoryGrowthAllowed)
        {
            yield return $"resident memory grew from {Mb(f.MapMinuteMemory)} a minute after the map opened to {Mb(f.EndMemory)}";
        }
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024)).ToString("0", CultureInfo.InvariantCulture) + " MB";
}
