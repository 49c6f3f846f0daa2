using System.Numerics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Grid;

/// <summary>
/// The grid's lines for one view, in that view's GUI pixels, kept until the view or the format changes:
/// the stages of a picture and its strips, and the labels of a still screen, ask for the same view many times.
/// </summary>
internal sealed class GridViewLines
{
    private ViewState _view;
    private GridLabelFormat _format;
    private bool _made;

    /// <summary>The lines with their GUI points, and the step they were drawn at (metres or degrees; 0 for none).</summary>
    public List<(GridLine Line, Vector2[] Gui)> Lines { get; } = [];

    /// <summary>The step of the lines last made.</summary>
    public double Step { get; private set; }

    /// <summary>The lines for a view, made again only when it or the format differs from the last.</summary>
    public List<(GridLine Line, Vector2[] Gui)> For(MapViewport view, GridLabelFormat format)
    {
        var state = ViewState.Of(view);
        if (_made && state == _view && format == _format)
        {
            return Lines;
        }

        (_made, _view, _format) = (true, state, format);
        Lines.Clear();
        var box = Box(view);
        List<GridLine> lines;
        if (format is GridLabelFormat.Utm or GridLabelFormat.Mgrs)
        {
            var step = GridIntervals.GridMetres(WebMercator.MetresPerPixel(view.Center.Lat, view.Zoom));
            lines = MilitaryGridLines.Build(box, step);
            Step = step ?? 0;
        }
        else
        {
            var step = Graticule.Step(view.Zoom, format);
            lines = step is { } degrees ? Graticule.Build(box, degrees) : [];
            Step = step ?? 0;
        }

        foreach (var line in lines)
        {
            Lines.Add((line, [.. line.Points.Select(p => view.GeoToGui(p.Lon, p.Lat))]));
        }

        return Lines;
    }

    // The geographic box around the view's four corners: a turned view's corners reach past its middle's.
    private static GeoBox Box(MapViewport view)
    {
        var (west, south, east, north) = (double.MaxValue, double.MaxValue, double.MinValue, double.MinValue);
        foreach (var corner in new[] { Vector2.Zero, new Vector2(view.Width, 0), new Vector2(0, view.Height), new Vector2(view.Width, view.Height) })
        {
            var (x, y) = view.GuiToWorld(corner);
            var p = WebMercator.FromWorld(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
            (west, south, east, north) = (Math.Min(west, p.Lon), Math.Min(south, p.Lat), Math.Max(east, p.Lon), Math.Max(north, p.Lat));
        }

        return new GeoBox(west, south, east, north);
    }
}
