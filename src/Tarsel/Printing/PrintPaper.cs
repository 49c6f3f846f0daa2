namespace Kavelin.Printing;

/// <summary>A paper size, its sides in PDF points (1/72 inch).</summary>
/// <param name="Name">The size's name, as the panel and the command line give it ("A4").</param>
/// <param name="ShortSide">The shorter side, points.</param>
/// <param name="LongSide">The longer side, points.</param>
public readonly record struct PrintPaper(string Name, float ShortSide, float LongSide)
{
    /// <summary>PDF points in a millimetre.</summary>
    public const float PointsPerMillimetre = 72f / 25.4f;

    /// <summary>ISO A4, 210 × 297 mm.</summary>
    public static PrintPaper A4 { get; } = new("A4", 210 * PointsPerMillimetre, 297 * PointsPerMillimetre);

    /// <summary>ISO A3, 297 × 420 mm.</summary>
    public static PrintPaper A3 { get; } = new("A3", 297 * PointsPerMillimetre, 420 * PointsPerMillimetre);

    /// <summary>The sizes offered, smallest first.</summary>
    public static IReadOnlyList<PrintPaper> All { get; } = [A4, A3];

    /// <summary>The size of this name (any case), or null.</summary>
    public static PrintPaper? Find(string? name) =>
        All.FirstOrDefault(p => string.Equals(p.Name, name?.Trim(), StringComparison.OrdinalIgnoreCase)) is { Name: not null } found ? found : null;

    /// <summary>The page's width and height in points, turned for landscape.</summary>
    public (float Width, float Height) Page(bool landscape) => landscape ? (LongSide, ShortSide) : (ShortSide, LongSide);
}
