using System.Numerics;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Grid;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Map;

/// <summary>
/// The map's kept pictures (tiles, lines and markers apart) after a wheel zoom and a pan: once at rest the
/// sharpened picture on screen is the one a map built fresh for the same view shows; and the first frame of
/// a map, drawn straight to the screen, is the picture the kept one shows once it takes over.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class MapPictureAfterZoomTests(XvfbDisplay display)
{
    [SkippableTheory]
    [InlineData(3, 0)]
    [InlineData(6, 6)] // spun a notch a frame three levels in and out again about another point
    public void After_zooming_and_panning_the_picture_at_rest_equals_a_fresh_build_of_the_same_view(int notchesIn, int notchesOut)
    {
        using var server = new TileServer(GradientWorld.TilePng);
        using var session = WindowSession.Open(display, 1280, 800, "Tarsel map after zoom");
        using var environment = MapEnvironment.Create(Path.Combine(session.Root, "data"), [$"osm.mapnik={server.Template}"], "test", session.Host.Log);
        var zoomed = NewMap(session, environment);
        zoomed.SetPositionAndZoom(12.5, 41.9, 12);
        var before = Capture(session, zoomed, "before-zoom.png");

        // Wheel steps about a point off the centre, then a drag-sized pan: the kept pictures are drawn
        // scaled and moved meanwhile and built again in stages.
        var (anchor, outAt) = (zoomed.GeoToScreen(12.505, 41.898), zoomed.GeoToScreen(12.49, 41.903));
        for (var i = 0; i < notchesIn + notchesOut; i++)
        {
            zoomed.OnWheel(i < notchesIn ? anchor : outAt, i < notchesIn ? 1 : -1);
            session.Host.RunFrame(1 / 60.0);
        }

        for (var i = 0; i < 20; i++)
        {
            zoomed.Viewport.PanBy(new Vector2(-6, 3));
            session.Host.RunFrame(1 / 60.0);
        }

        var after = Capture(session, zoomed, "after-zoom.png");
        var view = new MapViewport();
        view.CopyFrom(zoomed.Viewport);
        session.Host.Destroy(zoomed.Owner);
        session.Host.RunFrame(1 / 60.0);

        var fresh = NewMap(session, environment);
        fresh.Viewport.CopyFrom(view);
        var rebuilt = Capture(session, fresh, "fresh-build.png");

        using (var a = ScreenImage.Load(after))
        using (var b = ScreenImage.Load(rebuilt))
        using (var first = ScreenImage.Load(before))
        {
            Assert.True(Differing(a, first) > a.Width * a.Height / 4, "the zoom changed what is shown");
            var differing = Differing(a, b);
            Assert.True(differing == 0, $"{differing} pixels differ between the picture after the zoom and a fresh build");

            // Lines and markers are in the picture, where they belong.
            var lineAt = Vector2.Round(fresh.Viewport.GeoToGui(12.5, 41.895));
            Assert.True(Near(a.GetPixel((int)lineAt.X, (int)lineAt.Y), Color.FromHex("#D81B60")), $"line pixel {a.GetPixel((int)lineAt.X, (int)lineAt.Y)}");
            var markerAt = Vector2.Round(fresh.Viewport.GeoToGui(12.49, 41.905));
            Assert.True(Near(a.GetPixel((int)markerAt.X, (int)markerAt.Y), Color.FromHex("#1E88E5")), $"marker pixel {a.GetPixel((int)markerAt.X, (int)markerAt.Y)}");
        }
    }

    [SkippableFact]
    public void A_fresh_view_whose_tiles_arrive_over_the_lines_and_markers_equals_a_fresh_build_once_complete()
    {
        using var server = new TileServer(GradientWorld.TilePng) { Delay = TimeSpan.FromMilliseconds(20) };
        using var session = WindowSession.Open(display, 1280, 800, "Tarsel map fresh view");
        using var environment = MapEnvironment.Create(Path.Combine(session.Root, "data"), [$"osm.mapnik={server.Template}"], "test", session.Host.Log);
        var map = NewMap(session, environment);
        map.SetPositionAndZoom(12.2, 41.7, 13);
        Capture(session, map, "elsewhere.png");

        // A jump onto the situation at a level none of whose tiles is loaded: they arrive over it.
        map.SetPositionAndZoom(12.5, 41.9, 14);
        session.Host.RunFrame(1 / 60.0);
        Assert.True(map.Tiles.Pending > 0);
        var complete = Capture(session, map, "fresh-view.png");
        AssertEqualsFreshBuild(session, environment, map, complete);
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_pan_by_whole_pixels_the_moved_picture_at_rest_equals_a_fresh_build_of_the_same_view(bool tilesFirst)
    {
        using var server = new TileServer(GradientWorld.TilePng);
        using var session = WindowSession.Open(display, 1280, 800, "Tarsel map after pan");
        using var environment = MapEnvironment.Create(Path.Combine(session.Root, "data"), [$"osm.mapnik={server.Template}"], "test", session.Host.Log);
        var panned = NewMap(session, environment);
        panned.SetPositionAndZoom(12.47, 41.91, 13);

        // A drag's worth of whole-pixel steps, far enough for the pictures to be moved several times, so
        // lines, the see-through polygon and markers all cross the strips drawn anew. With the tiles of
        // both ends in first no arriving tile builds a picture on the way; without, the tiles that arrive
        // are drawn into their places in pictures that were moved.
        var (start, end) = (new MapViewport(), new MapViewport());
        start.CopyFrom(panned.Viewport);
        end.CopyFrom(start);
        var step = new Vector2(-7, -2);
        for (var i = 0; i < 90; i++)
        {
            end.PanBy(step);
        }

        if (tilesFirst)
        {
            panned.Viewport.CopyFrom(end);
            Capture(session, panned, "pan-end.png");
            panned.Viewport.CopyFrom(start);
        }

        Capture(session, panned, "before-pan.png");
        var (builds, lineBuilds) = (panned.PictureBuilds, panned.ElementBuilds);
        for (var i = 0; i < 90; i++)
        {
            panned.Viewport.PanBy(step);
            session.Host.RunFrame(1 / 60.0);
        }

        var after = Capture(session, panned, "after-pan.png");
        Assert.True(panned.PictureScrolls.Pictures >= 4, $"moved {panned.PictureScrolls} times");
        if (tilesFirst)
        {
            Assert.Equal((builds, lineBuilds), (panned.PictureBuilds, panned.ElementBuilds));
        }

        // The tiles' pixels were let go once on the GPU; the strips drawn from them since still match.
        Assert.NotEmpty(panned.Tiles.LastDrawn);
        Assert.DoesNotContain(panned.Tiles.LastDrawn, t => t.IsReadable);
        AssertEqualsFreshBuild(session, environment, panned, after);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_grid_across_a_zone_border_after_a_pan_or_a_turn_equals_a_fresh_draw(bool turn)
    {
        using var server = new TileServer(GradientWorld.TilePng);
        using var session = WindowSession.Open(display, 1280, 800, "Tarsel map grid");
        using var environment = MapEnvironment.Create(Path.Combine(session.Root, "data"), [$"osm.mapnik={server.Template}"], "test", session.Host.Log);
        var map = NewMap(session, environment, grid: true);
        map.SetPositionAndZoom(12.03, 41.9, 13);
        var before = Capture(session, map, "grid-before.png");

        // The edge of zones 32 and 33 (12° E) is drawn where it lies.
        using (var shot = ScreenImage.Load(before))
        {
            var edge = Vector2.Round(map.Viewport.GeoToGui(12.0, 41.9));
            Assert.True(Near(shot.GetPixel((int)edge.X, (int)edge.Y), new Color(1, 0.7f, 0.15f)), $"zone edge pixel {shot.GetPixel((int)edge.X, (int)edge.Y)}");
        }

        for (var i = 0; i < 60; i++)
        {
            map.Viewport.PanBy(new Vector2(-7, -2));
            if (turn)
            {
                map.Rotation = i / 2f;
            }

            session.Host.RunFrame(1 / 60.0);
        }

        var after = Capture(session, map, "grid-after.png");
        AssertEqualsFreshBuild(session, environment, map, after, grid: true);
    }

    [SkippableFact]
    public async Task The_first_frame_shows_the_screens_tiles_and_the_kept_picture_takes_over_with_no_difference()
    {
        using var server = new TileServer(GradientWorld.TilePng);
        using var session = WindowSession.Open(display, 1280, 800, "Tarsel map first frame");
        using var environment = MapEnvironment.Create(Path.Combine(session.Root, "data"), [$"osm.mapnik={server.Template}"], "test", session.Host.Log);

        // The tiles of the opening view are in before the map's first frame, as after a login.
        var opening = new MapViewport { Width = 1280, Height = 800, Zoom = 13, Center = new GeoPoint(12.5, 41.9) };
        var fetched = TileLayer.Prefetch(environment, "osm.mapnik", opening, ViewLayerCache.Margin);
        await environment.Prefetched.Settled().WaitAsync(TimeSpan.FromSeconds(20));

        var map = NewMap(session, environment);
        map.SetPositionAndZoom(12.5, 41.9, 13);
        var firstShot = Path.Combine(session.Root, "first-frame.png");
        session.Host.CaptureScreenshot(firstShot);
        session.Host.RunFrame(1 / 60.0);

        // Only the screen's tiles went up; the kept picture with its margin is still to come, and the
        // screen is complete all the same.
        Assert.Equal(0, map.PictureBuilds);
        Assert.True(map.IsScreenComplete);
        Assert.InRange(map.Tiles.LastDrawn.Count(static t => !t.IsReadable), 1, fetched - 1);
        var kept = Capture(session, map, "kept-picture.png");
        Assert.True(map.PictureBuilds >= 1);

        using var first = ScreenImage.Load(firstShot);
        using var later = ScreenImage.Load(kept);
        var differing = Differing(first, later);
        Assert.True(differing == 0, $"{differing} pixels differ between the first frame and the kept picture");
        AssertEqualsFreshBuild(session, environment, map, kept);
    }

    private static void AssertEqualsFreshBuild(WindowSession session, MapEnvironment environment, MapView shown, string shot, bool grid = false)
    {
        var view = new MapViewport();
        view.CopyFrom(shown.Viewport);
        session.Host.Destroy(shown.Owner);
        session.Host.RunFrame(1 / 60.0);
        var fresh = NewMap(session, environment, grid);
        fresh.Viewport.CopyFrom(view);
        var rebuilt = Capture(session, fresh, "fresh-build-after-pan.png");
        using var a = ScreenImage.Load(shot);
        using var b = ScreenImage.Load(rebuilt);
        var differing = Differing(a, b);
        Assert.True(differing == 0, $"{differing} pixels differ between the moved picture and a fresh build, first at {FirstDifference(a, b)}");
    }

    private static MapView NewMap(WindowSession session, MapEnvironment environment, bool grid = false)
    {
        var map = session.Host.CreateObject("Map").AddComponent<MapView>(m =>
        {
            m.Environment = environment;
            m.MapType = "osm.mapnik";
        });
        if (grid)
        {
            map.Underlay = new GridOverlay(map.Viewport, () => session.Host.Font) { Shown = true, Format = GridLabelFormat.Mgrs };
        }

        // A straight east-west line, a wiggly one crossing it, a filled polygon and markers off the centre
        // (where the pointer of a fresh display rests and would show a label tip).
        map.Elements.Add(new MapLine(new List<Vector2> { new(12.45f, 41.895f), new(12.55f, 41.895f) }, Color.FromHex("#D81B60"), 6));
        var wiggle = Enumerable.Range(0, 400).Select(i => new Vector2(12.46f + (i * 0.0002f), 41.89f + (MathF.Sin(i * 0.2f) * 0.004f))).ToList();
        map.Elements.Add(new MapLine(wiggle, Color.FromHex("#FDD835"), 4));
        map.Elements.Add(new MapPolygon(new List<Vector2> { new(12.52f, 41.90f), new(12.54f, 41.90f), new(12.53f, 41.915f) }, Color.FromHex("#1B5E20"), 3, new Color(0.2f, 0.6f, 0.3f, 0.5f)));
        var picture = new Texture2D(48, 48, "test marker");
        for (var y = 0; y < 48; y++)
        {
            for (var x = 0; x < 48; x++)
            {
                picture.SetPixel(x, y, Color.FromHex("#1E88E5"));
            }
        }

        map.Markers.Create(12.49, 41.905, picture);
        map.Markers.Create(12.515, 41.887, picture);
        return map;
    }

    // Once every tile is in and the picture was built for the view as it is now.
    private static string Capture(WindowSession session, MapView map, string name) =>
        MapScreenCapture.Capture(session, map, name, () => map.Tiles.Pending == 0 && map.TargetZoom == map.Zoom && map.IsPictureSharp);

    private static int Differing(ScreenImage a, ScreenImage b)
    {
        var count = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                count += Math.Abs(p.Red - q.Red) > 2 || Math.Abs(p.Green - q.Green) > 2 || Math.Abs(p.Blue - q.Blue) > 2 ? 1 : 0;
            }
        }

        return count;
    }

    private static string FirstDifference(ScreenImage a, ScreenImage b)
    {
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                if (Math.Abs(p.Red - q.Red) > 2 || Math.Abs(p.Green - q.Green) > 2 || Math.Abs(p.Blue - q.Blue) > 2)
                {
                    return $"{x},{y} ({p} against {q})";
                }
            }
        }

        return "none";
    }

    private static bool Near(SkiaSharp.SKColor pixel, Color expected)
    {
        var c = expected.ToColor32();
        return Math.Abs(pixel.Red - c.R) <= 12 && Math.Abs(pixel.Green - c.G) <= 12 && Math.Abs(pixel.Blue - c.B) <= 12;
    }
}
