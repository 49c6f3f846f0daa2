using Tarsel.Map.Projection;

namespace Kavelin;

/// <summary>
/// One pulsing ring of a selection: its progress breathes between 0.5 and 1, and each advance rewrites the
/// ring's vertices in place (the array is shared with the drawn polygon).
/// </summary>
public sealed class BoundingItem
{
    /// <summary>Centre of the ring.</summary>
    public GeoPoint center;

    /// <summary>The progress is increasing.</summary>
    public bool growing;

    /// <summary>The progress is decreasing.</summary>
    public bool decreasing;

    /// <summary>The ring's vertices: the same array the polygon draws.</summary>
    public GeoPoint[] points = [];

    /// <summary>The owner, source of the curve, the duration and the full radius.</summary>
    public MarkerAnimator instance;

    /// <summary>Animation position, between 0.5 and 1 (slightly beyond at the turns).</summary>
    public float progress;

    /// <summary>A ring of <paramref name="owner"/>, growing from half size.</summary>
    public BoundingItem(MarkerAnimator owner)
    {
        instance = owner;
        growing = true;
        progress = 0.5f;
    }

    /// <summary>Advances the ring by one frame of <paramref name="deltaTime"/> seconds and rewrites its vertices.</summary>
    public void Advance(float deltaTime)
    {
        if (growing)
        {
            progress += deltaTime / instance.duration;
        }
        else if (decreasing)
        {
            progress -= deltaTime / instance.duration;
        }

        if (progress >= 1)
        {
            growing = false;
            decreasing = true;
        }

        if (progress <= 0.5f)
        {
            growing = true;
            decreasing = false;
        }

        var k = instance.curve(progress);
        MarkerAnimator.WriteRing(center, instance.radiusKM * k, points);
    }
}
