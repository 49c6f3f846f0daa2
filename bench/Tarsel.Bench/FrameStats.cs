/*
 * Condenses measured values into summary figures: Of sorts a copy and reads median, 95th
 * percentile and maximum from it, and ToString prints them culture-independently.
 */
using System.Globalization;

namespace Tarsel.Bench;

/// <summary>Median, mean, 95th percentile and maximum of a set of frame times in milliseconds.</summary>
internal readonly record struct FrameStats(double Median, double Mean, double P95, double Max, int Count)
{
    public static FrameStats Of(IReadOnlyList<double> ms)
    {
        // An empty list gives all zeros with Count 0, since the indexing below needs at least one
        // value.
        if (ms.Count == 0)
        {
            return default;
        }

        var sorted = ms.Order().ToArray();
        // Nearest rank without interpolation: for 5 values, 0.95 gives Ceiling(4.75) - 1 = 4, the
        // largest.
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        var mid = sorted.Length / 2;
        var median = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        return new FrameStats(median, sorted.Average(), At(0.95), sorted[^1], sorted.Length);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"median {Median,7:F2}  mean {Mean,7:F2}  p95 {P95,7:F2}  max {Max,7:F2} ms ({Count} frames)");
}
