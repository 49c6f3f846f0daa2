using System.Numerics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>
/// A move of a kept picture by whole pixels at the same zoom, turn and size: the picture built for the
/// view <see cref="From"/> serves a view <see cref="Dx"/>, <see cref="Dy"/> GUI pixels away once copied
/// there pixel for pixel, so only the strips it uncovers need drawing. <see cref="Exact"/> says the
/// view asked for lies whole pixels away (a pan by the pointer or by keys), so the moved picture is
/// built for that view itself and is sharp for it.
/// </summary>
public readonly record struct ScrollStep(ViewState From, int Dx, int Dy, bool Exact)
{
    // Far below what a rasteriser can tell apart, far above the rounding of a centre kept in world units.
    private const double WholeTolerance = 1e-3;

    /// <summary>
    /// The step from the picture of <paramref name="reference"/> towards <paramref name="view"/>, or null
    /// when the two differ in zoom, turn or size, or lie more than <paramref name="limit"/> pixels apart
    /// along either axis.
    /// </summary>
    public static ScrollStep? Toward(MapViewport reference, MapViewport view, int limit)
    {
        if (view.Width != reference.Width || view.Height != reference.Height || view.Zoom != reference.Zoom || view.Rotation != reference.Rotation)
        {
            return null;
        }

        // Where the view's centre lies in the reference's GUI pixels, in doubles (as WorldToGui, unrounded).
        var size = reference.WorldSize;
        var dx = (view.CenterWorld.X - reference.CenterWorld.X) * size;
        var dy = (view.CenterWorld.Y - reference.CenterWorld.Y) * size;
        var (sin, cos) = Math.SinCos(-reference.Rotation * Math.PI / 180);
        var (gx, gy) = ((dx * cos) - (dy * sin), (dx * sin) + (dy * cos));
        var (ix, iy) = (Math.Round(gx), Math.Round(gy));
        if (Math.Abs(ix) > limit || Math.Abs(iy) > limit)
        {
            return null;
        }

        var exact = Math.Abs(gx - ix) < WholeTolerance && Math.Abs(gy - iy) < WholeTolerance;
        return new ScrollStep(ViewState.Of(reference), (int)ix, (int)iy, exact);
    }

    /// <summary>
    /// Sets <paramref name="target"/> to the view the moved picture is built for: <paramref name="view"/>
    /// when the step is exact, else <paramref name="from"/> moved by the step's whole pixels.
    /// </summary>
    public void Target(MapViewport from, MapViewport view, MapViewport target)
    {
        if (Exact)
        {
            target.CopyFrom(view);
            return;
        }

        target.CopyFrom(from);
        var (x, y) = from.GuiToWorld(from.ScreenCenter + new Vector2(Dx, Dy));
        target.SetCenterWorld(x, y);
    }
}
