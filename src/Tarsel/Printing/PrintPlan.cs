using Kavelin.Situations;
using Tarsel.Map.Grid;
using Tarsel.Map.Projection;

namespace Kavelin.Printing;

/// <summary>
/// One page to print: its layout, the scale, and the map's view of the frame, in which one unit is one
/// point of paper (the projection of the screen, at the zoom that makes a point the scale's ground metres
/// at the frame's centre, turned as the situation's map was).
/// </summary>
public sealed class PrintPlan
{
    private PrintPlan(PrintOptions options, PageLayout layout, int scale, MapViewport view)
    {
        Options = options;
        Layout = layout;
        Scale = scale;
        View = view;
    }

    /// <summary>What was asked.</summary>
    public PrintOptions Options { get; }

    /// <summary>Where the page's parts lie.</summary>
    public PageLayout Layout { get; }

    /// <summary>The scale's denominator.</summary>
    public int Scale { get; }

    /// <summary>The map's view of the frame, in points from the frame's top-left corner.</summary>
    public MapViewport View { get; }

    /// <summary>Ground metres per point of paper.</summary>
    public double MetresPerPoint => PrintScale.MetresPerPoint(Scale);

    /// <summary>The grid's step in metres: the map's own rule, with a point of paper for a pixel.</summary>
    public double? GridStep => GridIntervals.GridMetres(MetresPerPoint);

    /// <summary>The plan of a situation's page with <paramref name="legendEntries"/> legend entries.</summary>
    public static PrintPlan For(Situation situation, PrintOptions options, int legendEntries)
    {
        var layout = PageLayout.For(options.Paper, options.Landscape, options.IncludeLegend ? legendEntries : 0);
        var (lon, lat) = options.Centre ?? (situation.CenterLongitude, situation.CenterLatitude);
        var scale = options.Scale ?? (options.FitView is { } fit
            ? PrintScale.FitScale(fit.Width, fit.Height, fit.Zoom, lat, layout.Map.Width, layout.Map.Height)
            : PrintOptions.MaxScale);
        var view = new MapViewport
        {
            Width = (int)layout.Map.Width,
            Height = (int)layout.Map.Height,
            Rotation = situation.Orientation,
        };
        view.Center = new GeoPoint(lon, lat);
        view.Zoom = PrintScale.ZoomFor(scale, lat);
        return new PrintPlan(options, layout, scale, view);
    }
}
