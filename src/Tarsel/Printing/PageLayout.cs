using SkiaSharp;

namespace Kavelin.Printing;

/// <summary>
/// Where the parts of a page lie, in points from the page's top-left corner: the map frame with a band
/// for the grid's labels around it, the legend band under it (when there is a legend) and the
/// information strip at the foot.
/// </summary>
public sealed record PageLayout(float Width, float Height, SKRect Map, SKRect Legend, SKRect Strip)
{
    /// <summary>The paper's edge left white, points (printers do not reach it).</summary>
    public const float Margin = 10 * PrintPaper.PointsPerMillimetre;

    /// <summary>The band around the map frame that holds the grid's labels, points.</summary>
    public const float LabelBand = 5 * PrintPaper.PointsPerMillimetre;

    /// <summary>The information strip's height, points.</summary>
    public const float StripHeight = 24 * PrintPaper.PointsPerMillimetre;

    /// <summary>The height of one row of the legend, points.</summary>
    public const float LegendRow = 6 * PrintPaper.PointsPerMillimetre;

    /// <summary>The width of one column of the legend, points.</summary>
    public const float LegendColumn = 60 * PrintPaper.PointsPerMillimetre;

    /// <summary>The most rows the legend takes; the symbols past them are counted in its last line.</summary>
    public const int MaxLegendRows = 6;

    /// <summary>The layout of a page for <paramref name="legendEntries"/> legend entries (0: no legend band).</summary>
    public static PageLayout For(PrintPaper paper, bool landscape, int legendEntries)
    {
        var (width, height) = paper.Page(landscape);
        var inner = Margin + LabelBand;
        var strip = new SKRect(Margin, height - Margin - StripHeight, width - Margin, height - Margin);
        var legendRows = LegendRows(width - (2 * Margin), legendEntries);
        var legendHeight = legendRows == 0 ? 0 : (legendRows + 1) * LegendRow;
        var legend = new SKRect(Margin, strip.Top - legendHeight, width - Margin, strip.Top);
        var bottom = legend.Top - LabelBand;

        // Whole points: the frame is the map's view, whose size is counted in whole units.
        var map = new SKRect(inner, inner, inner + MathF.Floor(width - (2 * inner)), inner + MathF.Floor(bottom - inner));
        return new PageLayout(width, height, map, legend, strip);
    }

    /// <summary>The columns the legend has across a band of <paramref name="width"/> points.</summary>
    public static int LegendColumns(float width) => Math.Max(1, (int)(width / LegendColumn));

    /// <summary>The rows the legend takes for a number of entries, at most <see cref="MaxLegendRows"/>.</summary>
    public static int LegendRows(float width, int entries) =>
        entries <= 0 ? 0 : Math.Min(MaxLegendRows, (entries + LegendColumns(width) - 1) / LegendColumns(width));
}
