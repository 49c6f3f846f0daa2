/*
 * Compares captured pixels with the colours expected at their geographic position, in both
 * directions. The basemap test projects known places to the screen and reads the pixel there; the
 * tile test walks over screen pixels, projects each back to the world and asks the generated world
 * picture for its colour. Both read the live viewport after the capture, so the map must have
 * stopped moving by then.
 */
using System.Numerics;
using SkiaSharp;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Map.Basemap;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Map;

/// <summary>The map view drawn by the desktop renderer in a real window, read back from screen captures.</summary>
[Collection(DesktopCollection.Name)]
public sealed class MapScreenshotTests(XvfbDisplay display)
{
    /// <summary>
    /// Written out here, while the sea colour is read from the renderer, so a change of the
    /// basemap's land colour must be repeated in this value.
    /// </summary>
    private static readonly SKColor Land = new(0xEF, 0xEB, 0xDD);

    [SkippableFact]
    public void Offline_basemap_shows_italy_with_land_and_sea_where_they_are()
    {
        using var session = WindowSession.Open(display, 1280, 800, "Tarsel map basemap");
        var map = session.Host.CreateObject("Map").AddComponent<MapView>();
        map.SetPositionAndZoom(12.5, 42.0, 5.5);
        var path = MapScreenCapture.Capture(session, map, "basemap-italy.png", () => map.Tiles.Pending == 0);

        using var shot = ScreenImage.Load(path);
        AssertColor(shot, map, 12.39, 43.11, Land); // Perugia, inland
        AssertColor(shot, map, 16.6, 40.7, Land); // Basilicata
        AssertColor(shot, map, 11.0, 40.0, Sea()); // Tyrrhenian Sea
        AssertColor(shot, map, 15.0, 42.6, Sea()); // Adriatic Sea
        Assert.True(shot.IsNotBlank());
    }

    [SkippableFact]
    public void Tiles_from_the_local_server_panned_zoomed_and_turned_meet_without_seams()
    {
        using var server = new TileServer(GradientWorld.TilePng);
        using var session = WindowSession.Open(display, 1280, 800, "Tarsel map tiles");
        using var environment = MapEnvironment.Create(Path.Combine(session.Root, "data"), [$"osm.mapnik={server.Template}"], "test", session.Host.Log);
        var map = session.Host.CreateObject("Map").AddComponent<MapView>(m =>
        {
            m.Environment = environment;
            m.MapType = "osm.mapnik";
        });
        map.SetPositionAndZoom(12.5, 41.9, 12);
        session.Host.RunFrame(1 / 60.0);
        map.Viewport.PanBy(new Vector2(-310, 140));
        map.ZoomSmoothly(14, new Vector2(900, 300));
        map.Rotation = 30;
        // The smooth zoom must have reached its target as well, since the sampling below assumes
        // level 14 exactly.
        var path = MapScreenCapture.Capture(session, map, "tiles-turned.png", () => map.Tiles.Pending == 0 && map.TargetZoom == map.Zoom);

        using var shot = ScreenImage.Load(path);
        int sampled = 0, matching = 0, gaps = 0;
        var sea = Sea();
        for (var y = 20; y < 720; y += 7)
        {
            for (var x = 20; x < 1260; x += 7)
            {
                var pixel = shot.GetPixel(x, y);
                // Counted before the grid lines are skipped, so a pixel in the basemap's sea
                // colour is a gap wherever it lies.
                gaps += Near(pixel, sea, 6) ? 1 : 0;
                // The half pixel aims at the pixel's centre. World positions are fractions of the
                // whole map, and level 14 is 256 × 16384 = 4194304 pixels wide, so 0.5 becomes
                // 2097152.
                var (wx, wy) = map.Viewport.GuiToWorld(new Vector2(x + 0.5f, y + 0.5f));
                var (gx, gy) = (wx * 256 * (1 << 14), wy * 256 * (1 << 14));
                if (GradientWorld.NearGrid(gx, gy, 3))
                {
                    continue; // the thin grid lines are there for the eye
                }

                var expected = GradientWorld.ColorAt(gx, gy);
                sampled++;
                matching += Near(pixel, new SKColor(expected.R, expected.G, expected.B), 14) ? 1 : 0;
            }
        }

        Assert.Equal(0, gaps);
        // The comparison is strict, so it also fails when no pixel was sampled; of 10000 samples
        // at least 9701 must match.
        Assert.True(matching > sampled * 0.97, $"{matching} of {sampled} pixels show the expected place of the world picture");
    }

    /// <summary>
    /// Converts the renderer's own colour to the Skia type that the captures return, leaving alpha
    /// out.
    /// </summary>
    private static SKColor Sea()
    {
        var c = BasemapTileRenderer.Sea.ToColor32();
        return new SKColor(c.R, c.G, c.B);
    }

    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    /// <summary>
    /// The place must lie inside the window at the current view, because its projected position is
    /// cut to whole pixels and read without a bounds check here. A difference of up to 10 per
    /// channel is accepted.
    /// </summary>
    private static void AssertColor(ScreenImage shot, MapView map, double lon, double lat, SKColor expected)
    {
        var gui = map.Viewport.GeoToGui(lon, lat);
        var pixel = shot.GetPixel((int)gui.X, (int)gui.Y);
        Assert.True(Near(pixel, expected, 10), $"({lon}, {lat}) at {gui}: {pixel}, expected {expected}");
    }
}
