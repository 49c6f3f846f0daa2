using System.Numerics;
using Tarsel.Engine.Ui;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Where the copy of a symbol goes: a symbol's width aside from it, so that it can be seen and grabbed at
/// once. The sides are tried in turn (right, below, left, above, then the corners, then twice and three
/// times as far) and the first that lies inside the view, clear of every shown symbol and of the open
/// panels (the editor that asked for the copy among them) is taken.
/// </summary>
public static class DuplicatePlacement
{
    // Room left between the original and its copy, as a share of the symbol's size.
    private const float Gap = 0.25f;

    private static readonly Vector2[] Sides =
    [
        new(1, 0), new(0, 1), new(-1, 0), new(0, -1),
        new(1, 1), new(-1, 1), new(-1, -1), new(1, -1),
    ];

    /// <summary>The position for a copy of <paramref name="source"/> on <paramref name="map"/>.</summary>
    public static GeoPoint Beside(MapView map, MapMarker source)
    {
        var view = map.Viewport;
        var size = MarkerGeometry.Size(source, map.MarkerUnitPixels);
        var step = MathF.Max(size.X, size.Y) * (1 + Gap);
        var origin = view.GeoToGui(source.Longitude, source.Latitude);
        var panels = Obstacle.OpenIn(map.Host).Select(o => o.ScreenRect).ToList();
        Vector2? firstInside = null;
        for (var ring = 1; ring <= 3; ring++)
        {
            foreach (var side in Sides)
            {
                var at = origin + (side * step * ring);
                if (!Inside(view, at, step / 2))
                {
                    continue;
                }

                firstInside ??= at;
                if (IsClear(map, at, step) && !UnderPanel(view, panels, at, step / 2))
                {
                    return ToGeo(view, at, source);
                }
            }
        }

        // A view full of symbols: the nearest spot inside it; a view smaller than two symbols: to the right.
        return ToGeo(view, firstInside ?? origin + new Vector2(step, 0), source);
    }

    private static bool Inside(MapViewport view, Vector2 gui, float margin) =>
        gui.X >= margin && gui.Y >= margin && gui.X <= view.Width - margin && gui.Y <= view.Height - margin;

    private static bool UnderPanel(MapViewport view, List<Tarsel.Engine.Graphics.Rect> panels, Vector2 gui, float half)
    {
        var centre = view.GuiToScreen(gui);
        var footprint = Tarsel.Engine.Graphics.Rect.FromMinMax(centre - new Vector2(half), centre + new Vector2(half));
        return panels.Any(footprint.Overlaps);
    }

    private static bool IsClear(MapView map, Vector2 gui, float step)
    {
        foreach (var marker in map.Markers)
        {
            if (marker.Enabled && Vector2.Distance(map.Viewport.GeoToGui(marker.Longitude, marker.Latitude), gui) < step * 0.9f)
            {
                return false;
            }
        }

        return true;
    }

    // Off the world's edge (a pole in view) the copy stays on the original rather than anywhere else.
    private static GeoPoint ToGeo(MapViewport view, Vector2 gui, MapMarker source) =>
        view.TryGuiToGeo(gui, out var p) ? p : source.Position;
}
