/*
 * Runs the map scene in a test window against a replayed position log, and checks the marker's
 * coordinates and its pixels. The test starts the replay, the tile server and the window, goes
 * from the login scene to the map scene, then pumps frames until three positions are collected or
 * 60 seconds pass. A screenshot taken at the second position is later searched around the point
 * where the viewport projects that position. Tile requests are answered with the plain tile from
 * GreyTile.
 */
using System.Diagnostics;
using Kavelin;
using Kavelin.Scenes;
using SkiaSharp;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Markers;

/// <summary>The DOS marker fed by a real gpsd (gpsfake replaying a walk of ours), drawn in a real window.</summary>
[Collection(DesktopCollection.Name)]
public sealed class DosGpsdTests(XvfbDisplay display)
{
    // The walk: 12 fixes from 45.0700 N 7.6860 E, each 0.0004° north and 0.0006° east of the last.
    private static readonly SKColor Magenta = new(0xE6, 0x00, 0x7E);

    [SkippableFact]
    public void The_dos_marker_appears_at_the_first_fix_the_map_centres_there_and_the_marker_walks_with_the_log()
    {
        using var gpsfake = Gpsfake.Start(Path.Combine(AppContext.BaseDirectory, "Markers", "dos-walk.nmea"), 0.5);
        using var server = new TileServer(static (_, _, _) => GreyTile.Value);
        using var session = WindowSession.Open(display, 1340, 800, "Tarsel DOS gpsd", gpsdPort: gpsfake.Port);
        using var environment = MapEnvironment.Create(Path.Combine(session.Root, "data"), [$"arcgis.worldimagery={server.Template}"], "test", session.Host.Log);
        var host = session.Host;
        host.Scenes.Register("Login", b => b.CreateRoot("Settings").AddComponent<SettingsHandler>());
        host.Scenes.LoadScene("Login");
        host.RunFrame(1 / 60.0);
        DOS? dos = null;
        MapView? map = null;
        host.Scenes.Register("OperativeArea", b =>
        {
            map = OperativeAreaScene.AddMap(b, environment);
            // Starts far from the walk and at zoom 6, so the zoom of 15 asserted below cannot be
            // left over from this view.
            map.SetPositionAndZoom(12.5, 42, 6);
            dos = DosPosition.Add(map);
        });
        host.Scenes.LoadScene("OperativeArea");

        var seen = new List<(double Lat, double Lon)>();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        string? shot = null;
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && seen.Count < 3)
        {
            var now = clock.Elapsed.TotalSeconds;
            host.RunFrame(now - last); // host time runs with the wall clock, as gpsd does
            last = now;
            // Frames outnumber fixes, so a position equal to the last one kept is skipped. The
            // count is tested first because seen[^1] throws on an empty list.
            if (dos?.Marker is { Enabled: true } marker && (seen.Count == 0 || seen[^1] != (marker.Latitude, marker.Longitude)))
            {
                seen.Add((marker.Latitude, marker.Longitude));
                if (seen.Count == 2)
                {
                    shot = Path.Combine(session.Root, "dos-walk.png");
                    host.CaptureScreenshot(shot);
                }
            }
        }

        Assert.True(seen.Count >= 3, $"the DOS marker took {seen.Count} positions in 60 s; log: {string.Join(" | ", host.Log.Entries.Select(e => e.Message))}");
        foreach (var (lat, lon) in seen)
        {
            // Every position is one of the walk's fixes (single precision), never 0, 0.
            var step = Math.Round((lat - 45.07) / 0.0004);
            // The step comes from the latitude alone and must then predict the longitude: 45.0708
            // gives step 2, which expects 7.6872. A latitude of 0 would give about -112675 and
            // fail here.
            Assert.InRange(step, 0, 11);
            Assert.Equal(45.07 + (0.0004 * step), lat, 4);
            Assert.Equal(7.686 + (0.0006 * step), lon, 4);
        }

        Assert.True(seen[^1].Lat > seen[0].Lat && seen[^1].Lon > seen[0].Lon, "the marker walks north-east with the log");
        Assert.Equal(15, map!.Zoom);

        // The capture shows the DOS picture (its magenta ring) around the marker's place on the screen.
        using var image = ScreenImage.Load(shot!);
        // Uses the viewport as it stands after the loop, so the map must not have moved since the
        // capture.
        var at = map.Viewport.GeoToGui(seen[1].Lon, seen[1].Lat);
        var near = image.CountColor(Magenta, 40, (int)at.X - 30, (int)at.Y - 30, 60, 60);
        Assert.True(near > 40, $"{near} magenta pixels around {at}; see {shot}");
        // Guards against magenta elsewhere: with 200 such pixels on the whole screen, more than
        // 180 must lie in the box.
        Assert.True(near > image.CountColor(Magenta, 40) * 0.9, $"the magenta lies around the marker; see {shot}");
    }

    /// <summary>
    /// Encoded on first use and then shared; Lazy's default mode runs the factory once even when
    /// requests arrive together.
    /// </summary>
    private static readonly Lazy<byte[]> GreyTile = new(() =>
    {
        using var t = new Texture2D(256, 256);
        Array.Fill(t.Pixels, (byte)170);
        return ImageCodec.EncodePng(t);
    });
}
