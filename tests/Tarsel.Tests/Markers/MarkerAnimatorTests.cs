/*
 * Checks the pulsing ring drawn around a selected symbol: its size at a given zoom, its rhythm,
 * its roundness on screen and its removal. Select sets the zoom, creates a symbol and
 * double-clicks it, which gives the symbol its animator. The tests then run frames and read the
 * animator's ring, whose points the map draws as a polygon. Sizes in kilometres are recovered from
 * the eastern vertex by EastRadiusKm.
 */
using Tarsel.Map.Elements;
using Tarsel.Map.Geodesy;
using Tarsel.Map.Projection;

namespace Kavelin.Tests.Markers;

public sealed class MarkerAnimatorTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly SymbolScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void At_zoom_15_the_ring_breathes_between_half_and_full_0_48_km_every_1_5_seconds()
    {
        var (symbol, animator) = Select(zoom: 15);
        var centre = new GeoPoint(symbol.GetLongitude(), symbol.GetLatitude());
        var ring = animator.items!.Single();
        Assert.Same(ring.points, RingPoints(animator)); // the drawn outline is the ring's own array
        Assert.Equal(32, ring.points.Length);

        var radii = new List<(double Time, double Km, float Progress)>();
        // 200 frames at 60 per second cover about 3.3 s, enough for two full 1.5 s periods.
        for (var i = 0; i < 200; i++)
        {
            _scene.Host.RunFrame(Frame);
            // The first point is the ring's eastern vertex, the one EastRadiusKm can measure.
            radii.Add((i * Frame, EastRadiusKm(centre, ring.points[0]), ring.progress));
        }

        Assert.Equal(0.48f, animator.radiusKM, 5);
        var full = radii.Max(r => r.Km);
        var least = radii.Min(r => r.Km);
        Assert.Equal(0.48, full, 3);
        // Least size is half of radiusKM, 0.24 of 0.48, since the ring never shrinks to nothing.
        Assert.Equal(0.24, least, 2);

        // Peaks at about 0.75 s and 2.25 s, back at half size at about 1.5 s: a 1.5 s period.
        var peaks = radii.Where(r => r.Progress >= 1).Select(r => r.Time).ToList();
        Assert.InRange(peaks[0], 0.72, 0.77);
        // Searched only after the first peak, because the ring also starts out near half size.
        var trough = radii.First(r => r.Time > peaks[0] && r.Progress <= 0.5f).Time;
        Assert.InRange(trough, 1.47, 1.52);
    }

    [Fact]
    public void The_ring_is_round_on_screen()
    {
        var (_, animator) = Select(zoom: 12);
        _scene.Host.RunFrames(10);
        var centre = _scene.Map.GeoToScreen(animator.items![0].center.Lon, animator.items[0].center.Lat);
        // Distances are taken in screen pixels rather than kilometres, since roundness is judged
        // after projection.
        var distances = animator.items[0].points.Select(p => System.Numerics.Vector2.Distance(centre, _scene.Map.GeoToScreen(p.Lon, p.Lat))).ToList();
        Assert.True(distances.Max() - distances.Min() < 0.5f, $"{distances.Min()} to {distances.Max()} px");
        // Guards the check above: a ring collapsed onto its centre would have equal distances too.
        Assert.True(distances.Min() > 5);
    }

    [Fact]
    public void One_zoom_level_in_halves_the_radius_within_a_frame()
    {
        var (_, animator) = Select(zoom: 15);
        _scene.Host.RunFrame(Frame);
        Assert.Equal(0.48f, animator.radiusKM, 5);
        // 16.6 counts as level 16, one above 15, so 0.48 km becomes 0.24. Level 10 is five below
        // 15, giving 0.48 × 32 = 15.36 km.
        _scene.Map.Zoom = 16.6; // fractional: the integer level counts
        _scene.Host.RunFrame(Frame);
        Assert.Equal(0.24f, animator.radiusKM, 5);
        _scene.Map.Zoom = 10;
        _scene.Host.RunFrame(Frame);
        Assert.Equal(15.36f, animator.radiusKM, 3);
    }

    [Fact]
    public void A_long_frame_overshoots_and_turns_on_that_same_frame_with_the_curve_held_at_its_ends()
    {
        var (_, animator) = Select(zoom: 15);
        var ring = animator.items![0];
        // Progress covers 0.5 in 0.75 s, so this 1 s frame adds about 0.67 and passes 1 without
        // being cut back, while the direction flips at once. The 1.2 s frame then takes off about
        // 0.8 and ends below 0.5.
        _scene.Host.RunFrame(1.0);
        Assert.True(ring.progress > 1);
        Assert.Equal((false, true), (ring.growing, ring.decreasing));
        _scene.Host.RunFrame(1.2);
        Assert.True(ring.progress < 0.5f);
        Assert.Equal((true, false), (ring.growing, ring.decreasing));

        // Since progress may leave the range 0 to 1, the curve has to hold its end values: -0.2
        // gives 0 and 1.3 gives 1.
        Assert.Equal((0f, 0.5f, 1f, 1f), (MarkerAnimator.EaseInOut(-0.2f), MarkerAnimator.EaseInOut(0.5f), MarkerAnimator.EaseInOut(1f), MarkerAnimator.EaseInOut(1.3f)));
        // Matches 3t² − 2t³ at 0.2: 0.12 − 0.016 = 0.104.
        Assert.Equal(0.104f, MarkerAnimator.EaseInOut(0.2f), 5);
    }

    [Fact]
    public void After_removal_the_outline_is_gone_and_the_map_is_no_longer_redrawn_each_frame_for_it()
    {
        var (symbol, animator) = Select(zoom: 15);
        _scene.Host.RunFrames(5);
        var builds = _scene.Map.PictureBuilds;
        _scene.Host.RunFrames(5);
        Assert.True(_scene.Map.PictureBuilds - builds >= 5, "a pulsing ring redraws the map every frame");

        symbol.DeselectMarker();
        // Removal is not checked at once; 40 frames are allowed for the ring to go after the
        // deselection.
        _scene.Host.RunFrames(40);
        Assert.Empty(_scene.Map.Elements);
        Assert.True(animator.IsDestroyed);
        // The baseline is taken again once the ring is gone, so builds made during the removal do
        // not count.
        builds = _scene.Map.PictureBuilds;
        _scene.Host.RunFrames(10);
        Assert.Equal(builds, _scene.Map.PictureBuilds);
    }

    private (MarkerManager Symbol, MarkerAnimator Animator) Select(int zoom)
    {
        _scene.Map.Zoom = zoom;
        var symbol = _scene.Create(MarkerType.Default, lng: 12.5, lat: 42);
        symbol.OnMarkerDoubleClick(symbol.Target!);
        return (symbol, symbol.Animator!);
    }

    private IReadOnlyList<GeoPoint> RingPoints(MarkerAnimator animator)
    {
        // Exactly one map element may exist, and it must be the animator's polygon: a red outline
        // of width 3 with no fill.
        var polygon = Assert.IsType<MapPolygon>(Assert.Single(_scene.Map.Elements));
        Assert.Same(animator.poly, polygon);
        Assert.Equal((new Tarsel.Engine.Graphics.Color(1, 0, 0, 1), 3f, null), (polygon.Color, polygon.Width, polygon.FillColor));
        return animator.items![0].points;
    }

    // The ring's eastern vertex lies on the centre's parallel, at the longitude of the point that far due east.
    private static double EastRadiusKm(GeoPoint centre, GeoPoint east)
    {
        Assert.Equal(centre.Lat, east.Lat, 9);
        double lo = 0, hi = 100;
        // Bisection: longitude grows with the distance travelled due east, so each pass halves the
        // 0 to 100 km bracket around the vertex. Sixty passes shrink it far below the precision
        // tested, and the radius must lie under 100 km.
        for (var i = 0; i < 60; i++)
        {
            var mid = (lo + hi) / 2;
            if (GeoDestination.Destination(centre.Lon, centre.Lat, mid, 90).Lon < east.Lon)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
