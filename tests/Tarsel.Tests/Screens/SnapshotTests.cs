/*
 * Tests saving and restoring the map's state through ProvaSalvataggio. The constructor builds an
 * operating scene with that panel and the live own-position marker, PlaceThree adds three markers,
 * and the tests then call SaveState and LoadState directly or press the on-screen buttons. Markers
 * are compared by value through Seen, since a load replaces the marker objects. The own-position
 * marker is the exception: it has to stay the same object.
 */
using System.Text.Json.Nodes;
using Kavelin.Tests.Gui;
using Tarsel.Map.Elements;

namespace Kavelin.Tests.Screens;

public sealed class SnapshotTests : IDisposable
{
    private const string Fire = "Quorvan/Markers/EU_ActiveFront";
    private const string Water = "Quorvan/Markers/EU_AirDrop";

    private readonly OperatingScene _scene;
    private ProvaSalvataggio _panel = null!;
    private DOS _own = null!;

    public SnapshotTests()
    {
        // The callback runs while the scene is being built and hands the panel out through the
        // field, so _panel is set only once this constructor call has returned.
        _scene = new OperatingScene(partners: b => _panel = b.CreateRoot("Snapshot").AddComponent<ProvaSalvataggio>());
        // Added before any test places markers, which makes it the first in the collection and
        // brings the count after PlaceThree to four.
        _own = Scenes.DosPosition.Add(_scene.Map);
        _scene.Host.RunFrame(1.0 / 60);
    }

    public void Dispose() => _scene.Dispose();

    private MapMarkerCollection Markers => _scene.Map.Markers;

    // Three markers of different kinds: two symbols and one bare marker with a label, a range and an alignment.
    private void PlaceThree()
    {
        var resources = _scene.Host.Resources;
        MarkerManager.CreateMarker(12.51, 42.01, resources.LoadPicture(Fire), MarkerType.Default, false, null)!.Rotate(30);
        MarkerManager.CreateMarker(12.49, 41.99, resources.LoadPicture(Water), MarkerType.Default, true, null);
        var bare = Markers.Create(12.5, 42.02, resources.LoadPicture(Fire), "Punto 1");
        bare.Range = new ZoomRange(8, 18);
        bare.Align = MarkerAlign.Bottom;
        // The collection keeps rotation as a fraction of a turn: 90 degrees is 90 / 360 = 0.25,
        // the number expected in the saved document.
        bare.RotationDegrees = 90;
        bare.Enabled = false;
        _scene.Host.RunFrame(1.0 / 60);
    }

    /// <summary>
    /// Reduces a marker to plain values, so that tuples taken before and after a load can be equal
    /// although the objects differ. Coordinates are rounded to 9 decimals and rotation to 5 to
    /// ignore noise from conversion.
    /// </summary>
    private static (double, double, string, float, ZoomRange, MarkerAlign, bool, string) Seen(MapMarker m) =>
        (Math.Round(m.Longitude, 9), Math.Round(m.Latitude, 9), m.Label, MathF.Round(m.Rotation, 5), m.Range, m.Align, m.Enabled, m.TextureName);

    [Fact]
    public void LoadPutsBackTheCentreTheZoomAndExactlyTheSavedMarkers()
    {
        PlaceThree();
        // ToList is needed here: a lazy query would be read only at the comparison, after the
        // load, and would match itself.
        var saved = Markers.Select(Seen).ToList();
        _panel.SaveState();

        // Moves the view and adds a fourth-party marker, so the load has to undo a change of
        // position, a change of zoom and an extra marker.
        _scene.Map.SetPositionAndZoom(7.68, 45.07, 11.5);
        Markers.Create(7.68, 45.07, null, "extra");
        _scene.Host.RunFrame(1.0 / 60);
        _panel.LoadState();
        _scene.Host.RunFrame(1.0 / 60);

        Assert.Equal((12.5f, 42.0f, 15f), ((float)_scene.Map.Longitude, (float)_scene.Map.Latitude, (float)_scene.Map.Zoom));
        Assert.Equal(saved, Markers.Select(Seen).ToList());
        Assert.All(Markers, m => Assert.NotNull(m.Texture));

        // The symbols that owned the old markers are gone with them; the restored ones are bare markers.
        Assert.Empty(_scene.Host.FindObjectsOfType<MarkerManager>());

        // A snapshot can be loaded again and again.
        _panel.LoadState();
        // Compared against the same list once more: the second load must replace the markers and
        // not add another set.
        Assert.Equal(saved, Markers.Select(Seen).ToList());
    }

    [Fact]
    public void TheLoggedDocumentStartsWithTheMapAndHoldsEachMarkerInItsOwnMemberOrder()
    {
        PlaceThree();
        _panel.SaveState();
        // The log holds other messages too; the document is the last entry that opens with a
        // brace.
        var logged = _scene.Host.Log.Entries.Last(static e => e.Message.StartsWith('{')).Message;
        Assert.Equal(_panel.Content, logged);
        Assert.StartsWith("{\"Map\":{\"Coordinates\":{\"x\":12.5,\"y\":42},\"Zoom\":15}", logged, StringComparison.Ordinal);

        var root = JsonNode.Parse(logged)!.AsObject();
        Assert.Equal(["Map", "Markers"], root.Select(static p => p.Key));
        var markers = root["Markers"]!.AsArray();
        Assert.Equal(4, markers.Count);
        Assert.All(markers, m => Assert.Equal(
            ["longitude", "latitude", "range", "label", "scale", "enabled", "align", "texture", "rotation"],
            m!.AsObject().Select(static p => p.Key)));
        // Order follows creation, with the own position first. The texture is stored by its bare
        // name, without the folders that the resource path has.
        Assert.Equal(["DOS", "EU_ActiveFront", "EU_AirDrop", "EU_ActiveFront"], markers.Select(static m => (string)m!["texture"]!));
        Assert.Equal(0.25, (double)markers[3]!["rotation"]!, 5);
    }

    [Fact]
    public void TheOwnPositionStaysLiveAcrossALoadAndGoesOnFollowingTheLocationService()
    {
        var location = _scene.Test.Platform.Location;
        location.Status = Tarsel.Engine.Device.LocationServiceStatus.Running;
        location.LastData = new Tarsel.Engine.Device.LocationFix(45.07f, 7.68f, 1);
        // Lets the first fix reach the marker, which must be enabled before the save for the
        // comparison to mean anything. The fix takes latitude first, then longitude.
        _scene.Host.RunFor(3);
        var own = _own.Marker!;
        Assert.True(own.Enabled);
        PlaceThree();
        _panel.SaveState();
        _panel.LoadState();

        // Single fails if the load added a second marker with this label, and Same fails if it
        // replaced the live one by a copy.
        Assert.Same(own, Markers.Single(m => m.Label == DOS.LABEL));
        Assert.False(own.IsDisposed);
        // A new fix after the load shows that the marker is still connected to the location
        // service and not merely still present.
        location.LastData = new Tarsel.Engine.Device.LocationFix(45.2f, 7.5f, 2);
        _scene.Host.RunFor(3);
        Assert.Equal((7.5f, 45.2f), ((float)own.Longitude, (float)own.Latitude));
    }

    [Fact]
    public void LoadBeforeAnySaveChangesNothing()
    {
        PlaceThree();
        _panel.LoadState();
        Assert.Equal(4, Markers.Count);
        // The two symbols still exist, so an empty snapshot does not count as a snapshot with no
        // markers, which would have cleared the map.
        Assert.Equal(2, _scene.Host.FindObjectsOfType<MarkerManager>().Count);
    }

    [Fact]
    public void TheTwoButtonsInTheTopLeftCornerSaveAndLoad()
    {
        PlaceThree();
        var input = _scene.Test.Platform.Input;
        // The button positions count down from the top while the input counts up from the bottom,
        // hence the subtraction: on a screen 1080 high, 20 from the top is input height 1060.
        // Press and release get a frame each so that both are seen.
        void Press(float guiX, float guiY)
        {
            input.MoveTo(guiX, _scene.Host.ScreenHeight - guiY).Press();
            _scene.Host.RunFrame(1.0 / 60);
            input.Release();
            _scene.Host.RunFrame(1.0 / 60);
        }

        Press(80, 20);
        Assert.NotEmpty(_panel.Content);
        // A fifth marker that is not in the snapshot; the count returns to four only if the second
        // button really loads.
        Markers.Create(1, 1, null);
        Press(80, 65);
        Assert.Equal(4, Markers.Count);
    }
}
