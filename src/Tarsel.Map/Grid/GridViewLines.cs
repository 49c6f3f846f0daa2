using System.Numerics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Grid;

/// <summary>
/// The grid's lines for one view, in that view's GUI pixels, kept until the view, the format or the step
/// changes: the stages of a picture and its strips, and the labels of a still screen, ask for the same view
/// many times. The step is the screen's (<see cref="GridOverlay"/>), so a kept picture's strips take the
/// step the rest of it was drawn at.
/// </summary>
internal sealed class GridViewLines
{
    // Points are placed on a lattice of this fraction of a pixel (see WorldToGuiTransform.ApplySnapped).
    private const double Snap = 256;

    private ViewState _view;
    private GridLabelFormat _format;
    private double? _step;
    private bool _made;

    /// <summary>Goes up by one each time the lines are made again.</summary>
    public long Version { get; private set; }

    /// <summary>The lines with their GUI points.</summary>
    public List<(GridLine Line, Vector2[] Gui)> Lines { get; } = [];

    /// <summary>The step (metres, or degrees for the graticule) the grid has at a view in a format; null when its lines would crowd.</summary>
    public static double? StepFor(MapViewport view, GridLabelFormat format) => format is GridLabelFormat.Utm or GridLabelFormat.Mgrs
        ? GridIntervals.GridMetres(WebMercator.MetresPerPixel(view.Center.Lat, view.Zoom))
        : Graticule.Step(view.Zoom, format);

    /// <summary>The lines for a view at a step, made again only when one of them differs from the last.</summary>
    public List<(GridLine Line, Vector2[] Gui)> For(MapViewport view, GridLabelFormat format, double? step)
    {
        var state = ViewState.Of(view);
        if (_made && state == _view && format == _format && step == _step)
        {
            return Lines;
        }

        (_made, _view, _format, _step) = (true, state, format, step);
        Version++;
        Lines.Clear();
        var box = ViewBox.Of(view);
        var lines = format is GridLabelFormat.Utm or GridLabelFormat.Mgrs
            ? MilitaryGridLines.Build(box, step, MilitaryGridLines.EdgePiece(view.Zoom))
            : step is { } degrees ? Graticule.Build(box, degrees) : [];

        var transform = view.WorldTransform();
        foreach (var line in lines)
        {
            var gui = new Vector2[line.Points.Count];
            for (var i = 0; i < gui.Length; i++)
            {
                var (x, y) = WebMercator.ToWorld(line.Points[i].Lon, line.Points[i].Lat);
                gui[i] = transform.ApplySnapped(x, y, Snap);
            }

            Lines.Add((line, gui));
        }

        return Lines;
    }
}
