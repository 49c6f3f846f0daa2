using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Marks the place the map was sent to: a ring in the accent colour over a dark edge, round on screen,
/// shown for <see cref="HoldSeconds"/> and then fading out over <see cref="FadeSeconds"/>, after which it
/// removes itself. Not part of the situation.
/// </summary>
public sealed class GoToMark : Component
{
    /// <summary>Seconds the ring is shown whole.</summary>
    public const float HoldSeconds = 3;

    /// <summary>Seconds it takes to fade out.</summary>
    public const float FadeSeconds = 3;

    // About 50 pixels from the place to the ring on the reference screen.
    private const double RingKmAtZoom19 = 0.012;

    private static readonly Color Ring = Color.FromHex("#FF9419");
    private static readonly Color Edge = new(0, 0, 0, 0.6f);
    private readonly GeoPoint[] _points = new GeoPoint[48];
    private MapPolygon? _edge;
    private MapPolygon? _ring;
    private double _shownAt;
    private GeoPoint _centre;
    private int _zoom = -1;

    /// <summary>The ring, while it is shown.</summary>
    public MapPolygon? Outline => _ring;

    /// <summary>Puts a mark at <paramref name="centre"/> on <paramref name="map"/>.</summary>
    public static GoToMark Show(MapView map, GeoPoint centre)
    {
        var mark = map.Host.CreateObject("GoToMark").AddComponent<GoToMark>();
        mark._centre = centre;
        mark._shownAt = map.Host.Time.TimeSinceStart;
        return mark;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (MapView.Instance is not { } map)
        {
            return;
        }

        if (_ring is null)
        {
            _edge = new MapPolygon(_points, Edge, 9);
            _ring = new MapPolygon(_points, Ring, 5);
            map.Elements.Add(_edge);
            map.Elements.Add(_ring);
        }

        // The same size on screen at any zoom: a ring the place stands in the middle of.
        if (map.ZoomInt != _zoom)
        {
            _zoom = map.ZoomInt;
            MarkerAnimator.WriteRing(_centre, Math.Pow(2, 19 - _zoom) * RingKmAtZoom19, _points);
            _edge!.PointsChanged();
            _ring.PointsChanged();
        }

        var age = Host.Time.TimeSinceStart - _shownAt;
        var alpha = (float)Math.Clamp(1 - ((age - HoldSeconds) / FadeSeconds), 0, 1);
        _ring.Color = Ring.WithAlpha(alpha);
        _edge!.Color = Edge.WithAlpha(Edge.A * alpha);
        map.Redraw();
        if (alpha <= 0)
        {
            Host.Destroy(Owner);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        foreach (var element in new[] { _edge, _ring })
        {
            if (element is { IsDisposed: false })
            {
                MapView.Instance?.Elements.Remove(element);
            }
        }
    }
}
