using System.Numerics;
using Tarsel.Map.Projection;

namespace Kavelin.Tests.Markers;

/// <summary>When the labels' kept picture is built: at once for what the user changed, a part a frame for a view that moved on, never for a pan within its margin.</summary>
public sealed class MapLabelLayerTests : IDisposable
{
    private readonly SymbolScene _scene = new(1340, 800, scale: 2);

    public void Dispose() => _scene.Dispose();

    private MapLabelLayer Layer => MarkerLabels.instance!.Layer!;

    [Fact]
    public void Panning_within_the_margin_builds_nothing_and_the_settled_view_gets_a_sharp_picture_a_part_a_frame()
    {
        Place(30);
        var builds = Layer.Builds;
        for (var i = 0; i < 10; i++)
        {
            _scene.Map.Viewport.PanBy(new Vector2(-4, -1));
            _scene.Frame();
            Assert.True(Layer.ShowedKeptPicture);
        }

        Assert.Equal(builds, Layer.Builds);
        Assert.False(Layer.IsSharp);

        // Settled: the parts are drawn over the next frames, the old picture shown meanwhile.
        for (var i = 0; i < Layer.PartCount; i++)
        {
            Assert.False(Layer.IsSharp);
            _scene.Frame();
        }

        Assert.Equal(builds + 1, Layer.Builds);
        Assert.True(Layer.IsSharp);
    }

    [Fact]
    public void A_pan_near_the_edge_of_the_picture_or_a_zoom_too_far_from_it_builds_a_new_one_without_stopping()
    {
        Place(30);
        var builds = Layer.Builds;
        for (var i = 0; i < 40 && Layer.Builds == builds; i++)
        {
            _scene.Map.Viewport.PanBy(new Vector2(-20, 0));
            _scene.Frame();
        }

        Assert.Equal(builds + 1, Layer.Builds);
        Assert.InRange(_scene.Map.Viewport.Center.Lon, 12.5, 13); // moved on: the new picture was started well before the old one's edge

        builds = Layer.Builds;
        var zoom = _scene.Map.Zoom;
        for (var i = 0; i < 30 && Layer.Builds == builds; i++)
        {
            _scene.Map.Zoom = zoom + (0.05 * (i + 1));
            _scene.Frame();
            Assert.True(Layer.ShowedKeptPicture);
        }

        Assert.Equal(builds + 1, Layer.Builds);
        Assert.InRange(_scene.Map.Zoom - zoom, 0.5, 0.5 + (0.05 * (Layer.PartCount + 1)));
    }

    [Fact]
    public void What_the_user_changes_rebuilds_the_picture_in_that_frame()
    {
        var symbols = Place(30);
        var off = _scene.Create(MarkerType.SingleGroundForce, lng: 14, lat: 42);
        _scene.Frame();
        var changes = new (string What, Action Change)[]
        {
            ("a value", () => symbols[3].SetValue(1, "X9")),
            ("a value out of sight", () => off.SetValue(1, "far")),
            ("a turn", () => symbols[4].Rotate(30)),
            ("a move", () => symbols[5].Target!.Latitude += 0.0001),
            ("a new symbol", () => _scene.Create(MarkerType.GenericModule_IT)),
            ("a removed symbol", () => symbols[6].Remove()),
            ("the symbol scale", () => _scene.Settings.scale = 3),
            ("the view's turn", () => _scene.Camera.SetOrientation(20)),
        };
        foreach (var (what, change) in changes)
        {
            _scene.Frame();
            var builds = Layer.Builds;
            change();
            _scene.Frame();
            Assert.True(Layer.Builds == builds + 1 && !Layer.ShowedKeptPicture, $"{what}: {Layer.Builds - builds} builds");
        }
    }

    [Fact]
    public void Labels_just_off_the_screen_are_kept_for_the_margin_and_far_ones_only_count()
    {
        var near = _scene.Create(MarkerType.SingleGroundForce, lng: _scene.Map.Viewport.Center.Lon, lat: 42);
        near.SetValue(1, "near");
        var far = _scene.Create(MarkerType.SingleGroundForce, lng: 14, lat: 42);
        far.SetValue(1, "far");
        var (x, y) = _scene.Map.Viewport.GuiToWorld(new Vector2(-100, 400));
        var justOff = WebMercator.FromWorld(x, y);
        near.Target!.Longitude = justOff.Lon;
        near.Target.Latitude = justOff.Lat;
        _scene.Frame();

        Assert.Contains(Layer.Commands, c => c.Text == "near");
        Assert.DoesNotContain(Layer.Commands, c => c.Text == "far");
        Assert.Equal(2, Layer.Entries);
    }

    // Symbols of every labelled kind spread over the middle of the screen, drawn until the picture is sharp.
    private List<MarkerManager> Place(int count)
    {
        var symbols = new List<MarkerManager>();
        for (var i = 0; i < count; i++)
        {
            Assert.True(_scene.Map.Viewport.TryGuiToGeo(new Vector2(200 + (i % 6 * 160), 200 + (i / 6 * 90)), out var at));
            var symbol = _scene.Create((MarkerType)(1 + (i % 6)), lng: at.Lon, lat: at.Lat);
            symbol.SetValue(1, "A" + i);
            symbol.SetValue(2, "B" + i);
            symbols.Add(symbol);
        }

        for (var i = 0; i < 10 && (!Layer.IsSharp || i < 2); i++)
        {
            _scene.Frame();
        }

        return symbols;
    }
}
