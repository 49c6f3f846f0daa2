using Tarsel.Map.Projection;

namespace Kavelin.Printing;

/// <summary>
/// The page's scale maths: ground metres per PDF point at a scale, the web mercator zoom that draws a
/// point as that many metres at a latitude, the tile level that gives the least resolution on paper,
/// and the scale at which a screen view fits a frame.
/// </summary>
public static class PrintScale
{
    /// <summary>The least resolution of the map's pictures on paper, dots per inch.</summary>
    public const double MinDotsPerInch = 150;

    /// <summary>
    /// Points on paper of one reference pixel: the reference screen's pixel at 96 per inch, so symbols
    /// and lines print at the size they have on a common screen.
    /// </summary>
    public const float PointsPerReferencePixel = 72f / 96f;

    private const double MetresPerInch = 0.0254;

    private const double PointsPerInch = 72;

    /// <summary>Ground metres that one point of paper spans at a scale of 1:<paramref name="scale"/>.</summary>
    public static double MetresPerPoint(double scale) => scale * MetresPerInch / PointsPerInch;

    /// <summary>The fractional zoom at which one point of a view at <paramref name="latitude"/> spans the scale's ground metres.</summary>
    public static double ZoomFor(double scale, double latitude)
    {
        var equator = WebMercator.MetresPerPixel(latitude, 0);
        return Math.Log2(equator / MetresPerPoint(scale));
    }

    /// <summary>The lowest tile level whose pixels are at least <see cref="MinDotsPerInch"/> on paper for a page drawn at <paramref name="pageZoom"/>.</summary>
    public static int TileLevelFor(double pageZoom) =>
        (int)Math.Ceiling(pageZoom + Math.Log2(MinDotsPerInch / PointsPerInch) - 1e-9);

    /// <summary>The dots per inch on paper of tiles of <paramref name="level"/> on a page drawn at <paramref name="pageZoom"/>.</summary>
    public static double DotsPerInch(int level, double pageZoom) => PointsPerInch * Math.Pow(2, level - pageZoom);

    /// <summary>
    /// The scale, rounded up to a whole hundred and kept within the offered ones, at which the ground of a
    /// screen view of <paramref name="widthPixels"/> × <paramref name="heightPixels"/> at <paramref name="zoom"/>
    /// fits a frame of <paramref name="frameWidth"/> × <paramref name="frameHeight"/> points.
    /// </summary>
    public static int FitScale(int widthPixels, int heightPixels, double zoom, double latitude, double frameWidth, double frameHeight)
    {
        var metresPerPixel = WebMercator.MetresPerPixel(latitude, zoom);
        var needed = Math.Max(widthPixels * metresPerPixel / frameWidth, heightPixels * metresPerPixel / frameHeight) / MetresPerPoint(1);
        var rounded = Math.Ceiling(needed / 100) * 100;
        return (int)Math.Clamp(double.IsFinite(rounded) ? rounded : PrintOptions.MaxScale, PrintOptions.MinScale, PrintOptions.MaxScale);
    }
}
