namespace Tarsel.Map.Grid;

/// <summary>
/// The spacing of the grid's lines for a scale: the smallest of the steps that keeps lines at least
/// <see cref="MinSpacingPixels"/> apart, so they fall between that and two and a half times as far.
/// </summary>
public static class GridIntervals
{
    /// <summary>The least distance between two lines of the grid on the screen, pixels.</summary>
    public const double MinSpacingPixels = 80;

    // 1, 2 and 5 of each power of ten: every line still falls on the 100 m, 1 km or 10 km lines printed maps carry.
    private static readonly double[] Metres = [100, 200, 500, 1_000, 2_000, 5_000, 10_000, 20_000, 50_000, 100_000];

    /// <summary>The easting and northing step in metres for a ground scale, or null when even 100 km lines would crowd.</summary>
    public static double? GridMetres(double metresPerPixel) => Smallest(Metres, metresPerPixel);

    /// <summary>The smallest step whose lines lie at least <see cref="MinSpacingPixels"/> apart at the given units per pixel; null when even the largest crowds.</summary>
    internal static double? Smallest(IReadOnlyList<double> steps, double unitsPerPixel)
    {
        if (!(unitsPerPixel > 0))
        {
            return null;
        }

        foreach (var step in steps)
        {
            if (step / unitsPerPixel >= MinSpacingPixels)
            {
                return step;
            }
        }

        return null;
    }
}
