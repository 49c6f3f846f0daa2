/*
 * Checks which object the program's static references point to when there are two candidates: two
 * DrawingManager components on one object, or two hosts alive in one process. These statics
 * outlive a single test, so the host is disposed after each one.
 */
using Kavelin.Tests.Support;
using Tarsel.Map.View;

namespace Kavelin.Tests.Commons;

public sealed class ProgramServicesTests : IDisposable
{
    private readonly ProgramTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_second_owner_beside_the_map_view_removes_only_itself()
    {
        _host.StartSettings();
        MapView? map = null;
        DrawingManager? first = null;
        _host.LoadScene("OperativeArea", b =>
        {
            var obj = b.CreateRoot("Map");
            map = obj.AddComponent<MapView>();
            first = obj.AddComponent<DrawingManager>();
            obj.AddComponent<DrawingManager>();
        });
        // The checks describe the state after a full frame, not the moment of loading.
        _host.Host.RunFrame(1.0 / 60);

        Assert.False(map!.Owner.IsDestroyed);
        Assert.Same(map, MapView.Instance);
        Assert.Same(first, DrawingManager.instance);
        // Destroyed components are filtered out, so the surplus one may still be listed as long as
        // it is marked destroyed.
        Assert.Single(map.Owner.GetComponents<DrawingManager>(), d => !d.IsDestroyed);
    }

    [Fact]
    public void The_utilities_serve_the_host_the_settings_owner_was_created_on()
    {
        // The host from the field is still alive here; starting the settings on the second one is
        // what makes that one current.
        using var other = new ProgramTestHost();
        var settings = other.StartSettings();

        UtilityManager.Quit();
        Assert.Same(other.Host, ProgramServices.Host);
        Assert.Equal(other.SettingsPath, Folders.SETTINGS);
        Assert.Equal(1, other.Platform.AppControl.QuitRequests);
        Assert.Equal(0, _host.Platform.AppControl.QuitRequests);
        Assert.Same(settings, SettingsHandler.instance);
    }
}
