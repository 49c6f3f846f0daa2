/*
 * Drives the position marker on a headless host whose location service is set by hand, and checks
 * when the marker shows, when the map centres and which figures are drawn around it. Start
 * configures the service, loads the scene and notes the time; RunUntil and SecondsUntil then run
 * frames of Step seconds and measure from that time. Start therefore has to come before either
 * helper and before _map or _dos is read. The test without a map view loads its own scene and runs
 * the host directly.
 */
using Kavelin.Scenes;
using Kavelin.Tests.Support;
using Tarsel.Engine.Device;
using Tarsel.Engine.Device.Headless;
using Tarsel.Map.View;

namespace Kavelin.Tests.Markers;

public sealed class DosTests : IDisposable
{
    /// <summary>
    /// Simulated seconds per frame. A change is noticed only at a frame's end, so expected times
    /// are compared after rounding to one decimal.
    /// </summary>
    private const double Step = 0.05;
    /// <summary>
    /// Latitude comes first, then longitude and timestamp, whereas SetPositionAndZoom takes
    /// longitude first.
    /// </summary>
    private static readonly LocationFix Turin = new(45.0702f, 7.6869f, 1000);
    private readonly ProgramTestHost _host = new();
    /// <summary>
    /// Set with _dos inside Start's scene callback; both are null until then.
    /// </summary>
    private MapView _map = null!;
    private DOS _dos = null!;
    private double _start;

    public void Dispose() => _host.Dispose();

    private HeadlessLocationService Location => _host.Platform.Location;

    [Fact]
    public void A_service_running_at_once_shows_the_marker_after_half_a_second_and_centres_after_one()
    {
        Start(l => (l.StatusAfterStart, l.LastData) = (LocationServiceStatus.Running, Turin));
        Assert.Equal([(10f, 10f)], Location.Starts);
        Assert.False(_dos.Marker!.Enabled);

        Assert.Equal(0.5, SecondsUntil(() => _dos.Marker.Enabled), 1);
        Assert.Equal((7.6869, 45.0702), (Math.Round(_dos.Marker.Longitude, 4), Math.Round(_dos.Marker.Latitude, 4)));
        Assert.Equal(1.0, SecondsUntil(() => _map.Zoom == 15), 1);
        Assert.Equal(7.6869, _map.Longitude, 4);

        // Set at about 1.0 s but seen only at 2.5 s: after the first show at 0.5 s the marker is
        // refreshed every two seconds, which puts the next change at 4.5 s.
        Location.LastData = new LocationFix(45.1f, 7.7f, 1002);
        Assert.Equal(2.5, SecondsUntil(() => Math.Abs(_dos.Marker.Latitude - 45.1) < 1e-4), 1);
        // The condition itself reports the new fix each time it is evaluated, and that happens
        // before every frame.
        Assert.Equal(4.5, SecondsUntil(() => { Location.LastData = new LocationFix(45.2f, 7.7f, 1004); return Math.Abs(_dos.Marker.Latitude - 45.2) < 1e-4; }), 1);
    }

    [Fact]
    public void A_service_ready_after_4_5_seconds_is_seen_at_the_fifth_check()
    {
        Start(l => l.StatusAfterStart = LocationServiceStatus.Initializing);
        RunUntil(4.5);
        (Location.Status, Location.LastData) = (LocationServiceStatus.Running, Turin);

        // Ready at 4.5 s, the service is noticed at 5 s; the marker follows half a second later
        // and the centring at 6.0 s, the same steps as 0.5 and 1.0 s for a service running at
        // once.
        Assert.Equal(5.5, SecondsUntil(() => _dos.Marker!.Enabled), 1);
        Assert.Equal(6.0, SecondsUntil(() => _map.Zoom == 15), 1);
    }

    [Theory]
    [InlineData(19.5)]
    [InlineData(double.NaN)]
    public void A_service_ready_only_after_the_starts_wait_gives_no_centring_but_its_marker_and_one_never_ready_neither(double readyAt)
    {
        Start(l => l.StatusAfterStart = LocationServiceStatus.Initializing);
        // NaN stands for a service that never becomes ready.
        if (!double.IsNaN(readyAt))
        {
            RunUntil(readyAt);
            (Location.Status, Location.LastData) = (LocationServiceStatus.Running, Turin);
        }

        RunUntil(40);
        Assert.Equal(!double.IsNaN(readyAt), _dos.Marker!.Enabled);
        // 6 is the zoom given in Start, so the map was never centred, even where the marker did
        // appear.
        Assert.Equal(6, _map.Zoom);
        Assert.True(_dos.IsInvoking(nameof(DOS.RedrawDos)));
    }

    [Fact]
    public void A_failed_service_keeps_the_marker_hidden_until_it_comes_back_with_a_position()
    {
        Start(l => l.StatusAfterStart = LocationServiceStatus.Failed);
        RunUntil(10);
        Assert.False(_dos.Marker!.Enabled);

        Location.LastData = Turin; // the DOS button does nothing while the service has failed
        DOS.SetInitialPos();
        Assert.Equal(6, _map.Zoom);

        // gpsd reached again: the marker shows at the next update, and the map stays where the user left it.
        Location.Status = LocationServiceStatus.Running;
        // SecondsUntil counts from Start, so with the service back at 10 s this allows one refresh
        // period of two seconds and some slack.
        Assert.InRange(SecondsUntil(() => _dos.Marker.Enabled), 10, 12.5);
        Assert.Equal(6, _map.Zoom);
    }

    /// <summary>
    /// Each part can be missing on its own: a speed of 0.2 gives no course line although the course
    /// is known, a null accuracy gives no circle, and a null course gives no line even at speed 3.
    /// </summary>
    [Theory]
    [InlineData(25f, 3f, 90f, true)]
    [InlineData(8f, 0.2f, 90f, false)]
    [InlineData(null, 3f, 180f, true)]
    [InlineData(40f, 3f, null, false)]
    public void The_marker_carries_its_accuracy_circle_and_while_moving_its_course(float? accuracy, float speed, float? course, bool courseDrawn)
    {
        Start(l => (l.StatusAfterStart, l.LastData) = (LocationServiceStatus.Running, Turin with { Accuracy = accuracy, Speed = speed, Course = course }));
        RunUntil(1);
        var centre = new System.Numerics.Vector2(7.6869f, 45.0702f);
        var circle = _dos.Figures.Circle;
        Assert.Equal(accuracy is not null, circle is not null);
        if (circle is not null)
        {
            Assert.Contains(circle, _map.Elements);
            for (var i = 0; i < circle.Points.Count; i++)
            {
                var p = circle.Points[i];
                // X is longitude and Y latitude in these vectors. The factor 1000 turns the length
                // into metres, so each point must lie within a metre of the accuracy radius.
                Assert.Equal(accuracy!.Value, Tarsel.Map.Geodesy.GeoDistance.SegmentLength(centre, new((float)p.Lon, (float)p.Lat)) * 1000, 1.0);
            }
        }

        var line = _dos.Figures.Course;
        Assert.Equal(courseDrawn, line is not null);
        if (line is not null)
        {
            // A minute ahead at the present speed, in the direction of the course.
            var end = line.Points[1];
            // At speed 3 the line ends 3 * 60 = 180 metres away.
            Assert.Equal(speed * 60, Tarsel.Map.Geodesy.GeoDistance.SegmentLength(centre, new((float)end.Lon, (float)end.Lat)) * 1000, 1.0);
            // Comparing two booleans also checks the reverse: a course of 180 must not end due
            // east, nor one of 90 due south.
            Assert.Equal(course == 90f, end.Lon > centre.X + 1e-4 && Math.Abs(end.Lat - centre.Y) < 1e-4);
            Assert.Equal(course == 180f, end.Lat < centre.Y - 1e-4 && Math.Abs(end.Lon - centre.X) < 1e-4);
        }

        // A new fix without them takes both away.
        Location.LastData = Turin with { Timestamp = 1002 };
        // Just past the refresh at 2.5 s, the first to see the new fix.
        RunUntil(3.1);
        Assert.Null(_dos.Figures.Circle);
        Assert.Null(_dos.Figures.Course);
        Assert.DoesNotContain(_map.Elements, e => e == circle || e == line);
    }

    [Fact]
    public void With_location_disabled_nothing_starts_and_the_dos_button_centres_only_on_a_reported_position()
    {
        Start(l => l.IsEnabledByUser = false);
        RunUntil(25);
        Assert.Empty(Location.Starts);
        Assert.False(_dos.Marker!.Enabled);
        Assert.Equal((0d, 0d), (_dos.Marker.Longitude, _dos.Marker.Latitude));

        DOS.SetInitialPos(); // nothing reported yet: the map does not jump to 0, 0
        Assert.Equal((6d, 12.5), (_map.Zoom, _map.Longitude));

        Location.LastData = Turin;
        DOS.SetInitialPos();
        // The button works from the last fix alone: the service was never started here, yet the
        // map centres.
        Assert.Equal((15d, 7.6869, 45.0702), (_map.Zoom, Math.Round(_map.Longitude, 4), Math.Round(_map.Latitude, 4)));
    }

    [Fact]
    public void The_marker_stays_hidden_until_a_real_position_and_an_absurd_one_never_moves_it()
    {
        Start(l => l.StatusAfterStart = LocationServiceStatus.Running);
        RunUntil(3);
        Assert.False(_dos.Marker!.Enabled);
        Assert.Equal(6, _map.Zoom); // no centring on a position never reported

        Location.LastData = Turin;
        RunUntil(5);
        Assert.True(_dos.Marker.Enabled);
        // Latitude beyond 90, longitude beyond 180, and a latitude that is not a number.
        foreach (var absurd in new[] { new LocationFix(95, 7, 1), new LocationFix(45, 200, 1), new LocationFix(float.NaN, 7, 1) })
        {
            Location.LastData = absurd;
            // Runs 2.1 s on from now, longer than one period, so a refresh sees each absurd fix
            // before the next replaces it.
            RunUntil(_host.Host.Time.TimeSinceStart - _start + 2.1);
            Assert.Equal((45.0702, 7.6869), (Math.Round(_dos.Marker.Latitude, 4), Math.Round(_dos.Marker.Longitude, 4)));
            Assert.True(_dos.Marker.Enabled);
        }
    }

    [Fact]
    public void The_marker_follows_the_symbol_scale_and_the_view_turn_within_one_period()
    {
        Start(l => (l.StatusAfterStart, l.LastData) = (LocationServiceStatus.Running, Turin));
        RunUntil(1);
        Assert.Equal(2f, _dos.Marker!.Scale);
        Assert.Equal("DOS", _dos.Marker.Label);
        Assert.Contains("Defaults/DOS", _dos.Marker.Texture!.Name, StringComparison.Ordinal);

        SettingsHandler.instance!.scale = 4;
        CameraHandler.instance!.SetOrientation(40);
        RunUntil(3.1);
        Assert.Equal((4f, 40f), (_dos.Marker.Scale, _dos.Marker.RotationDegrees));
    }

    [Fact]
    public void Without_a_map_view_the_routine_still_starts_the_service_and_the_updates_do_nothing()
    {
        _host.StartSettings();
        Location.StatusAfterStart = LocationServiceStatus.Running;
        Location.LastData = Turin;
        DOS? dos = null;
        // The component sits on an object without a MapView, so Start, which adds one, cannot be
        // used.
        _host.LoadScene("OperativeArea", b => dos = b.CreateRoot("Map").AddComponent<DOS>());
        _host.Host.RunFor(3);
        Assert.Single(Location.Starts);
        Assert.Null(dos!.Marker);
        Assert.True(dos.IsInvoking(nameof(DOS.RedrawDos)));
    }

    /// <summary>
    /// The service is configured before the scene loads, so the component finds it that way from
    /// its first frame. The clock is read after loading, which keeps load time out of the
    /// measurements.
    /// </summary>
    private void Start(Action<HeadlessLocationService> configure)
    {
        _host.StartSettings().scale = 2;
        configure(Location);
        _host.LoadScene("OperativeArea", b =>
        {
            _map = OperativeAreaScene.AddMap(b, null);
            _map.SetPositionAndZoom(12.5, 42, 6);
            _dos = DosPosition.Add(_map);
        });
        _start = _host.Host.Time.TimeSinceStart;
    }

    private void RunUntil(double secondsAfterStart)
    {
        // The tolerance stops a sum of 0.05 steps that falls a hair short of the target from
        // costing an extra frame. A time already passed runs no frame.
        while (_host.Host.Time.TimeSinceStart - _start < secondsAfterStart - 1e-9)
        {
            _host.Host.RunFrame(Step);
        }
    }

    /// <summary>
    /// Returns the total time since Start, not since the call, and gives up after 1000 frames, or
    /// 50 s. The condition is evaluated once more at the end, so it must bear repeated calls.
    /// </summary>
    private double SecondsUntil(Func<bool> condition)
    {
        for (var i = 0; i < 1000 && !condition(); i++)
        {
            _host.Host.RunFrame(Step);
        }

        Assert.True(condition(), "condition never met");
        return _host.Host.Time.TimeSinceStart - _start;
    }
}
