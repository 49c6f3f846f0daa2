/*
 * Tests how the map handler ties the settings, pointer and camera to the map. Each test loads a
 * scene with the map and a camera, then changes a setting, presses the pointer or turns the
 * camera. Settings and turns act at once, without a frame, while pointer input and the removal of
 * objects need frames to run. The handlers are reached through static instances, so a test reads
 * them only after the scene is loaded.
 */
using System.Numerics;
using Kavelin.Tests.Support;
using Tarsel.Engine.Input;
using Tarsel.Map.View;

namespace Kavelin.Tests.Maps;

public sealed class MapHandlerTests : IDisposable
{
    private readonly ProgramTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts the settings first and lets the caller change them through before, so the handlers
    /// meet stored values when the scene is built rather than a later change. The map is assigned
    /// inside the build callback, which has run by the time LoadScene returns.
    /// </summary>
    private MapView LoadOperativeArea(Action<SettingsHandler>? before = null)
    {
        var settings = _host.StartSettings();
        before?.Invoke(settings);
        MapView? map = null;
        _host.LoadScene("OperativeArea", b =>
        {
            var obj = b.CreateRoot("Map");
            map = obj.AddComponent<MapView>();
            obj.AddComponent<MapHandler>();
            b.CreateRoot("Camera").AddComponent<CameraHandler>();
        });
        return map!;
    }

    [Fact]
    public void The_stored_source_is_shown_without_any_user_action_and_changes_follow()
    {
        var map = LoadOperativeArea(s => s.source = 1);
        Assert.Equal("virtualearth.aerial", map.MapType);
        SettingsHandler.instance!.source = 2;
        Assert.Equal("osm.mapnik", map.MapType);
    }

    [Fact]
    public void The_symbol_scale_follows_the_settings_for_markers_made_afterwards()
    {
        var map = LoadOperativeArea(s => s.scale = 2);
        Assert.Equal(2, map.DefaultMarkerScale);
        var before = map.Markers.Create(9, 45, null);
        SettingsHandler.instance!.scale = 4;
        Assert.Equal(4, map.DefaultMarkerScale);
        Assert.Equal(4, map.Markers.Create(9, 45, null).Scale);
        Assert.Equal(2, before.Scale); // existing symbols are rescaled by their own managers
    }

    [Fact]
    public void A_long_press_copies_the_point_in_degrees_minutes_seconds_with_one_pulse()
    {
        var map = LoadOperativeArea(s => s.coordinates = 1);
        // The map is centred on the very point expected, so a press at the middle of a 1920 by
        // 1080 screen must copy 45°30'12.52" and 9°11'23.99" whatever the zoom.
        map.SetPositionAndZoom(9 + (11 / 60.0) + (23.99 / 3600), 45 + (30 / 60.0) + (12.52 / 3600), 15);
        var centre = new Vector2(960, 540);
        // The right button counts as a long press without being held: one frame down is enough.
        _host.Platform.Input.MoveTo(centre.X, centre.Y).Press(PointerButton.Right);
        _host.Host.RunFrame(1.0 / 60);
        _host.Platform.Input.Release(PointerButton.Right);
        _host.Host.RunFrame(1.0 / 60);

        Assert.Equal(["45°30'12.52\"N 9°11'23.99\"E"], _host.Platform.Clipboard.History);
        Assert.Equal(1, _host.Platform.Haptics.Pulses);
    }

    [Fact]
    public void Holding_the_finger_still_on_the_map_copies_decimal_coordinates()
    {
        var map = LoadOperativeArea();
        map.SetPositionAndZoom(12.5, 41.9, 14);
        _host.Platform.Input.MoveTo(960, 540).Press();
        // With the main button it is the time held still that makes the copy. The single clipboard
        // entry shows that neither holding on nor the release copies again.
        _host.Host.RunFrames(40);
        _host.Platform.Input.Release();
        _host.Host.RunFrame(1.0 / 60);
        Assert.Single(_host.Platform.Clipboard.History);
        Assert.Contains("41.9000", _host.Platform.Clipboard.History[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_map_handler_removes_itself_and_a_gone_one_no_longer_listens()
    {
        var map = LoadOperativeArea();
        var first = MapHandler.instance;
        // The duplicate sits on the same object, so it must remove only itself and leave the first
        // handler and the map in place.
        var second = map.Owner.AddComponent<MapHandler>();
        _host.Host.RunFrame(1.0 / 60);
        Assert.Same(first, MapHandler.instance);
        Assert.True(second.IsDestroyed);

        // Destroying the owner takes the map and its handler together. The map object can still be
        // read afterwards: had the handler gone on listening, source 2 would have turned its type
        // into osm.mapnik.
        _host.Host.Destroy(map.Owner);
        _host.Host.RunFrame(1.0 / 60);
        Assert.Null(MapHandler.instance);
        SettingsHandler.instance!.source = 2; // must not reach the destroyed map
        Assert.Equal("arcgis.worldimagery", map.MapType);
    }

    [Fact]
    public void Orientation_turns_the_camera_and_the_map_and_returns_unchanged()
    {
        var map = LoadOperativeArea();
        var camera = CameraHandler.instance!;
        camera.SetOrientation(30);
        Assert.Equal((30f, 30f), (camera.orientation, map.Rotation));
        // An orientation of 30 goes with a Y angle of 210, half a turn further on.
        Assert.Equal(new Vector3(90, 210, 0), camera.Owner.LocalEulerAngles);

        camera.SetOrientation(400); // used as given: no wrapping
        Assert.Equal(400f, map.Rotation);
        camera.SetOrientation(0);
        Assert.Equal((0f, 0f), (camera.orientation, map.Rotation));

        // One holder of the turn: the map's, read and written through the camera handler.
        map.Rotation = 15;
        Assert.Equal(15f, camera.orientation);
        camera.orientation = -20;
        Assert.Equal(-20f, map.Rotation);
    }

    [Fact]
    public void The_developer_turn_does_what_the_slider_does_and_keeps_the_angle()
    {
        var map = LoadOperativeArea();
        var prova = map.Owner.AddComponent<ProvaRuotaMappa>();
        prova.RuotaMappa(-45);
        // The angle is kept in the component as well as passed on to the camera handler and the
        // map, and -45 stays negative instead of becoming 315.
        Assert.Equal((-45f, -45f, -45f), (prova.rotazioneDefinitiva, CameraHandler.instance!.orientation, map.Rotation));
    }
}
