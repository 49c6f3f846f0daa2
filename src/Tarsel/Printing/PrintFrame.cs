using System.Numerics;
using Kavelin.Situations;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Projection;
using Tarsel.Map.View;

namespace Kavelin.Printing;

/// <summary>
/// The printed area drawn over the map while the print panel is open: the page's map frame at the chosen
/// scale, on the ground at the panel's centre, so it stays on its place as the map is moved and zoomed.
/// A press on its edge (within <see cref="Grab"/> pixels) drags the frame; elsewhere the map takes it.
/// </summary>
public sealed class PrintFrame : Component, IPointerLayer
{
    /// <summary>How far from the frame's edge, either side, a press takes the frame (GUI pixels).</summary>
    public const float Grab = 18;

    private const float Edge = 3;

    // Where the pointer was at the last press or drag: the frame moves by the pointer's own movement from there.
    private Vector2 _last;
    private static readonly Color Ink = new(1, 0.58f, 0.1f, 0.95f);

    /// <summary>The panel whose options and centre the frame shows.</summary>
    public PrintPanel? Panel;

    /// <summary>The frame's corners on the screen (GUI pixels) for the panel's options now; null when the panel is closed or there is no map.</summary>
    public (Vector2 TopLeft, Vector2 Size)? OnScreen()
    {
        if (Panel is not { IsOpen: true } panel || MapView.Instance is not { } map)
        {
            return null;
        }

        var options = panel.Options(map);
        var (lon, lat) = options.Centre ?? (map.Longitude, map.Latitude);
        var situation = new Situation { CenterLongitude = lon, CenterLatitude = lat, Orientation = map.Rotation };
        var plan = PrintPlan.For(situation, options, panel.LegendEntries);

        // The print is turned as the map is, so its frame is upright on the screen.
        var pixels = plan.MetresPerPoint / WebMercator.MetresPerPixel(lat, map.Viewport.Zoom);
        var size = new Vector2((float)(plan.Layout.Map.Width * pixels), (float)(plan.Layout.Map.Height * pixels));
        var centre = map.Viewport.GeoToGui(lon, lat);
        return (centre - (size / 2), size);
    }

    /// <inheritdoc />
    public int Priority => 50;

    /// <inheritdoc />
    public bool HitTest(Vector2 screenPoint)
    {
        if (OnScreen() is not var (topLeft, size))
        {
            return false;
        }

        var p = ScreenSpace.ToGui(screenPoint, Host.ScreenHeight);
        var outer = p.X >= topLeft.X - Grab && p.X <= topLeft.X + size.X + Grab && p.Y >= topLeft.Y - Grab && p.Y <= topLeft.Y + size.Y + Grab;
        var inner = p.X > topLeft.X + Grab && p.X < topLeft.X + size.X - Grab && p.Y > topLeft.Y + Grab && p.Y < topLeft.Y + size.Y - Grab;
        return outer && !inner;
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerButton button, Vector2 screenPoint) => _last = screenPoint;

    /// <inheritdoc />
    public void OnPointerDrag(PointerButton button, Vector2 screenPoint, Vector2 delta)
    {
        var moved = screenPoint - _last;
        _last = screenPoint;
        if (Panel is not { Centre: var (lon, lat) } panel || MapView.Instance is not { } map)
        {
            return;
        }

        // Screen movement is upward-positive; the view's pixels grow downward.
        var centre = map.Viewport.GeoToGui(lon, lat) + new Vector2(moved.X, -moved.Y);
        if (map.Viewport.TryGuiToGeo(centre, out var ground))
        {
            panel.Centre = (ground.Lon, ground.Lat);
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerButton button, Vector2 screenPoint)
    {
    }

    /// <inheritdoc />
    public void OnWheel(Vector2 screenPoint, float steps) => MapView.Instance?.OnWheel(screenPoint, steps);

    /// <inheritdoc />
    protected override void OnEnabled() => Host.Pointer.Register(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Host.Pointer.Unregister(this);

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (OnScreen() is not var (topLeft, size))
        {
            return;
        }

        var gui = Host.Gui;
        gui.Box(new Rect(topLeft.X, topLeft.Y, size.X, Edge), Ink);
        gui.Box(new Rect(topLeft.X, topLeft.Y + size.Y - Edge, size.X, Edge), Ink);
        gui.Box(new Rect(topLeft.X, topLeft.Y, Edge, size.Y), Ink);
        gui.Box(new Rect(topLeft.X + size.X - Edge, topLeft.Y, Edge, size.Y), Ink);
    }
}
