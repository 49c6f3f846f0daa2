/*
 * Measures whether layer memory really leaves the process, and checks the periodic memory line,
 * against a real window on a virtual display. Each test opens its own session, draws frames
 * through the session's renderer and then reads that renderer's counters. The first test compares
 * the working set before and after twelve layers are disposed; the second feeds made-up times to
 * the log. The order of frame, heap trim and measurement matters, because each figure is only
 * meaningful after the step before it.
 */
using System.Numerics;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Graphics;
using Tarsel.TestSupport;
using Xunit.Abstractions;

namespace Tarsel.Desktop.Tests.Rendering;

/// <summary>What the renderer frees goes back to the system instead of staying resident in the process.</summary>
[Collection(DesktopCollection.Name)]
public sealed class FreedPictureMemoryTests(XvfbDisplay display, ITestOutputHelper output)
{
    private const long Megabyte = 1024 * 1024;

    [SkippableFact]
    public void Full_screen_layers_disposed_between_kept_pictures_give_their_memory_back_and_their_count_returns()
    {
        using var session = WindowSession.Open(display, 320, 240);
        var renderer = session.Platform.Renderer;
        var layersBefore = renderer.LiveLayers;

        // One full-HD layer made and freed first, as at the program's first resize: the C library then keeps
        // blocks of that size in its heap instead of mapping each on its own.
        renderer.CreateLayer(1920, 1080).Dispose();

        // Twelve layers, each followed by a small picture that stays (tiles and symbols arrive meanwhile).
        var kept = new List<Texture2D>();
        var layers = new List<IRenderLayer>();
        for (var i = 0; i < 12; i++)
        {
            // Layer and picture are created in turn, so the small pictures that stay lie between
            // the large blocks that go.
            var layer = renderer.CreateLayer(1920, 1080);
            var picture = new Texture2D(64, 64, $"kept {i}");
            layers.Add(layer);
            kept.Add(picture);
            session.DrawFrame(r =>
            {
                // Clearing writes to the layer before it is measured; memory that is reserved but
                // untouched need not count as resident.
                r.BeginLayer(layer, Color.White);
                r.EndLayer();
                r.DrawLayer(layer, Quad(new Rect(0, 0, 320, 240)), [0, 1, 2, 0, 2, 3]);
                r.DrawQuad(picture, new Rect(0, 0, 64, 64), new Rect(0, 0, 1, 1), Color.White);
            });
        }

        var held = Environment.WorkingSet;
        var layerBytes = renderer.LiveLayerBytes;
        layers.ForEach(static l => l.Dispose());
        // A frame is drawn after the disposal and before the wait, so the renderer has a turn to
        // act on what was freed.
        session.DrawFrame(r => r.DrawQuad(kept[0], new Rect(0, 0, 64, 64), new Rect(0, 0, 1, 1), Color.White));
        // Without this wait the second reading could be taken while a trim is still pending.
        session.Platform.HeapTrim.WaitForPending();
        var after = Environment.WorkingSet;
        output.WriteLine($"resident with twelve full-HD layers {held / Megabyte} MB ({layerBytes / Megabyte} MB of them layers), after they were freed {after / Megabyte} MB; heap trimmed {session.Platform.HeapTrim.Trims} times, longest {session.Platform.HeapTrim.LongestMilliseconds:0.0} ms");

        Assert.Equal(layersBefore, renderer.LiveLayers);
        // The working set covers the whole process and moves for other reasons too, so only half
        // is demanded: 180 MB of layers must lower it by more than 90 MB.
        Assert.True(held - after > layerBytes / 2, $"of {layerBytes / Megabyte} MB of layers freed only {(held - after) / Megabyte} MB left the process ({held / Megabyte} MB → {after / Megabyte} MB)");
        // Keeps the small pictures reachable until both readings are done, so the garbage
        // collector cannot take them earlier.
        GC.KeepAlive(kept);
    }

    [SkippableFact]
    public void The_memory_line_comes_once_a_minute_with_what_the_renderer_holds()
    {
        using var session = WindowSession.Open(display, 320, 240);
        var renderer = session.Platform.Renderer;
        using var picture = new Texture2D(256, 256, "counted");
        using var layer = renderer.CreateLayer(512, 256);
        session.DrawFrame(r => r.DrawQuad(picture, new Rect(0, 0, 64, 64), new Rect(0, 0, 1, 1), Color.White));

        var log = new Tarsel.Engine.Diagnostics.DebugLog();
        var memory = new MemoryLog();
        // Seconds, crossing the minute once: a log that wrote at 0 and again at 60.1 would leave
        // two entries and fail.
        foreach (var now in new[] { 0, 30, 59.9, 60.1, 90 })
        {
            memory.Frame(now, renderer, session.Platform.HeapTrim, 7, log);
        }

        var line = Assert.Single(log.Entries, static e => e.Message.StartsWith(MemoryLog.Prefix, StringComparison.Ordinal)).Message;
        output.WriteLine(line);
        Assert.Matches($@"^Memory: resident \d+ MB, managed heap \d+ MB, {renderer.Textures.Count} textures on the GPU \(\d+\.\d MB\), {renderer.LiveLayers} render layers \(\d+\.\d MB\), 7 pictures loaded; heap trimmed \d+ times, longest \d+\.\d ms$", line);
        // Lower bounds at four bytes a pixel: 262,144 for the picture, and twice that per pixel
        // for the layer, 1,048,576.
        Assert.True(renderer.Textures.Bytes >= 256 * 256 * 4 && renderer.LiveLayerBytes >= 2 * 512 * 256 * 4, line);
    }

    /// <summary>
    /// Corners run top-left, top-right, bottom-right, bottom-left, which the indices 0,1,2 and
    /// 0,2,3 split into two triangles.
    /// </summary>
    private static Vertex[] Quad(Rect rect)
    {
        var c = Color.White.ToColor32();
        return
        [
            new(new Vector2(rect.X, rect.Y), new Vector2(0, 0), c),
            new(new Vector2(rect.XMax, rect.Y), new Vector2(1, 0), c),
            new(new Vector2(rect.XMax, rect.YMax), new Vector2(1, 1), c),
            new(new Vector2(rect.X, rect.YMax), new Vector2(0, 1), c),
        ];
    }
}
