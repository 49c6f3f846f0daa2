using System.Numerics;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Rendering;
using Tarsel.Map.Tests.Support;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.View;

/// <summary>The wheel spun a notch a frame: what the map builds and asks for on the way, and where it lands.</summary>
public sealed class WheelZoomPictureTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-wheel-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    // Notches in about one point, then out about another (the pointer moved between), one a frame.
    private static void Spin(MapHarness h, int notchesIn, int notchesOut)
    {
        for (var i = 0; i < notchesIn + notchesOut; i++)
        {
            h.Map.OnWheel(i < notchesIn ? new Vector2(250, 200) : new Vector2(560, 420), i < notchesIn ? 1 : -1);
            h.Frames();
        }
    }

    private static MapHarness WithLines(MapHarness h)
    {
        var random = new Random(5);
        for (var l = 0; l < 20; l++)
        {
            var (lon, lat) = (12.45 + (random.NextDouble() * 0.1), 41.87 + (random.NextDouble() * 0.06));
            var points = Enumerable.Range(0, 300).Select(i => new Vector2((float)(lon + (i * 0.0002)), (float)(lat + (Math.Sin(i * 0.3) * 0.001)))).ToList();
            h.Map.Elements.Add(new MapLine(points, Color.Red, 5));
        }

        h.Map.Markers.Create(12.5, 41.9, MapHarness.Picture());
        return h;
    }

    [Theory]
    [InlineData(6, 6)] // three levels in and back out, about another point
    [InlineData(6, 0)] // in only
    [InlineData(0, 4)] // out only
    public void A_spun_wheel_builds_nothing_for_the_views_it_passes_and_is_sharp_the_frame_it_lands(int notchesIn, int notchesOut)
    {
        var h = WithLines(new MapHarness());
        Assert.True(h.Settle());
        Assert.True(h.RunUntil(() => h.Map.IsPictureSharp));
        var (pictures, lines) = (h.Map.PictureBuilds, h.Map.ElementBuilds);

        Spin(h, notchesIn, notchesOut);
        Assert.Equal((pictures, lines), (h.Map.PictureBuilds, h.Map.ElementBuilds));

        // Once no notch comes, the pictures are built ahead for where the zoom rests, each once.
        var frames = 0;
        while (h.Map.TargetZoom != h.Map.Zoom && frames++ < 600)
        {
            Assert.False(h.Map.IsPictureSharp);
            h.Frames();
        }

        Assert.True(h.Map.IsPictureSharp, "the picture shown the frame the zoom lands was built for the view it lands on");
        Assert.Equal((pictures + 1, lines + 1), (h.Map.PictureBuilds, h.Map.ElementBuilds));
        h.Frames(10);
        Assert.Equal((pictures + 1, lines + 1), (h.Map.PictureBuilds, h.Map.ElementBuilds));
    }

    [Fact]
    public void A_spun_wheel_asks_only_for_the_tiles_of_the_views_it_rests_at()
    {
        using var server = new TileServer();
        using var env = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.Streets}={server.Template}"], "1.2.3", new DebugLog(), TimeSpan.FromSeconds(3));
        var h = new MapHarness(env, mapType: TileSourceCatalogue.Streets);
        Assert.True(h.Settle());
        var before = server.Requests.Count;

        // Three levels in and out again about another point: the view comes to rest at the same zoom, moved.
        Spin(h, 6, 6);
        Assert.True(h.RunUntil(() => h.Map.TargetZoom == h.Map.Zoom));
        Assert.True(h.Settle());

        var asked = server.Requests.Skip(before).ToList();
        Assert.NotEmpty(asked); // the moved view's new tiles
        Assert.All(asked, path => Assert.StartsWith($"{(int)MapHarness.Zoom}/", path, StringComparison.Ordinal));
    }

    [Fact]
    public void The_view_a_running_zoom_rests_at_is_the_one_it_lands_on_also_after_a_pan_on_the_way()
    {
        var h = new MapHarness();
        h.Map.OnWheel(new Vector2(250, 200), 2);
        h.Frames(3);
        h.Map.Viewport.PanBy(new Vector2(30, -10)); // a drag while the zoom runs
        h.Frames();
        var resting = new Tarsel.Map.Projection.MapViewport();
        resting.CopyFrom(h.Map.Navigation.RestingView!);
        Assert.True(h.RunUntil(() => h.Map.TargetZoom == h.Map.Zoom));
        Assert.Null(h.Map.Navigation.RestingView);
        Assert.Equal(ViewState.Of(resting), ViewState.Of(h.Map.Viewport));
        Assert.Equal(13, h.Map.Zoom);
    }
}
