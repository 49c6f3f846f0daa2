/*
 * Collects the frame times of the benchmark's cases and prints them as a comparison of the map
 * view with the floor. Add reduces the raw times to statistics at once and stores a row; Print
 * goes through the rows in the order they were added and has Goal judge each by its motion's
 * limits. A missed goal only shows in the printed text.
 */
using System.Globalization;

namespace Tarsel.Bench.Map;

/// <summary>Prints each case's frame times for the map and the floor, their ratios, and whether the case's goal is met.</summary>
internal sealed class MapBenchReport
{
    /// <summary>
    /// Moved stays a raw list because it may be empty; Print takes its statistics only when it has
    /// entries. The list is held, not copied, so the caller must not change it after Add.
    /// </summary>
    private readonly List<(MapMotion Motion, FrameStats Map, FrameStats Floor, (int Pictures, int Lines) Builds, int TileLoads, IReadOnlyList<double> Moved)> _rows = [];

    /// <summary>
    /// A case's frame times; <paramref name="tileLoads"/> the tiles that arrived or failed meanwhile, <paramref name="moved"/>
    /// the times of the map's frames that moved a kept picture.
    /// </summary>
    public void Add(MapMotion motion, IReadOnlyList<double> map, IReadOnlyList<double> floor, (int Pictures, int Lines) builds, int tileLoads, IReadOnlyList<double> moved) =>
        _rows.Add((motion, FrameStats.Of(map), FrameStats.Of(floor), builds, tileLoads, moved));

    public void Print()
    {
        foreach (var (motion, map, floor, builds, tileLoads, moved) in _rows)
        {
            Console.WriteLine($"  {motion} ({builds.Pictures} whole pictures and {builds.Lines} pictures of the lines built, {tileLoads} tiles arrived or failed while measured)");
            Console.WriteLine($"    map view   {map}");
            if (moved.Count > 0)
            {
                Console.WriteLine($"      of which {moved.Count} moved the kept pictures: {FrameStats.Of(moved)}");
            }

            Console.WriteLine($"    floor      {floor}");
            // A ratio above 1 means the map is slower: means of 6 ms and 5 ms print as 1.20.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    map / floor: median {map.Median / floor.Median:F2}, mean {map.Mean / floor.Mean:F2}, p95 {map.P95 / floor.P95:F2}, max {map.Max / floor.Max:F2}; {Goal(motion, map, floor)}"));
        }
    }

    private static string Goal(MapMotion motion, FrameStats map, FrameStats floor)
    {
        // Limits are inclusive and scale with the floor: when panning over a floor with a mean of
        // 5 ms and a worst frame of 9 ms, the map may reach 6 ms and 27 ms. A motion without its
        // own arm falls to the last one.
        var (text, met) = motion switch
        {
            MapMotion.Still => ("goal median and mean <= 1.1", map.Median <= 1.1 * floor.Median && map.Mean <= 1.1 * floor.Mean),
            MapMotion.Panning => ("goal mean <= 1.2 and no frame over 3x the floor's worst", map.Mean <= 1.2 * floor.Mean && map.Max <= 3 * floor.Max),
            MapMotion.PanningWhileTilesArrive or MapMotion.MarkerDragWhileTilesArrive =>
                ("goal mean <= 1.3 and no frame over 3x the floor's worst", map.Mean <= 1.3 * floor.Mean && map.Max <= 3 * floor.Max),
            MapMotion.MarkerDrag => ("goal median <= 1.2", map.Median <= 1.2 * floor.Median),
            _ => ("goal mean <= 1.5 and p95 <= 2x the floor's", map.Mean <= 1.5 * floor.Mean && map.P95 <= 2 * floor.P95),
        };
        return $"{text}: {(met ? "met" : "NOT met")}";
    }
}
