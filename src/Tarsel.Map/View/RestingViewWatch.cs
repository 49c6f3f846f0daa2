using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.View;

/// <summary>
/// Tells when the view a running zoom comes to rest at holds still: no wheel step moved it since the last
/// frame. A view the wheel only passes through while it spins is worth neither a picture nor a tile request.
/// </summary>
internal sealed class RestingViewWatch
{
    private ViewState _last;

    /// <summary>True when no zoom was running at the last <see cref="Steady"/>.</summary>
    public bool Idle { get; private set; } = true;

    /// <summary>
    /// <paramref name="resting"/> when it is the same view as at the last frame and the size of
    /// <paramref name="view"/>, else null (also while no zoom runs).
    /// </summary>
    public MapViewport? Steady(MapViewport? resting, MapViewport view)
    {
        var state = resting is null ? default : ViewState.Of(resting);
        var steady = resting is not null && state == _last && resting.Width == view.Width && resting.Height == view.Height;
        (_last, Idle) = (state, resting is null);
        return steady ? resting : null;
    }
}
