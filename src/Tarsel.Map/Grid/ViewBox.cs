using System.Numerics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Grid;

/// <summary>The geographic box a view shows, for the grid lines drawn over it.</summary>
public static class ViewBox
{
    /// <summary>The box around the view's four corners: a turned view's corners reach past its middle's.</summary>
    public static GeoBox Of(MapViewport view)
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
