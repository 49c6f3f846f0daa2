/*
 * Times two ways of drawing one picture, the engine's renderer and direct Raylib calls, and prints
 * both rates with their ratio, once without and once with multisampling. Measure builds the
 * textures and positions, gives each side its own GPU copies, warms both up and then alternates
 * timed rounds through Frames. Both sides share one window and the same geometry, so a change to
 * one drawing function must be made in the other as well.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Graphics;
using Tarsel.TestSupport;
using Xunit.Abstractions;
using Color = Tarsel.Engine.Graphics.Color;
using EngineTexture = Tarsel.Engine.Graphics.Texture2D;

namespace Tarsel.Desktop.Tests.Rendering;

/// <summary>
/// Frames a second for a map-like screen at 1920×1080: 256 tiles of 256 px, each its own texture, and
/// 2000 small textured quads. The baseline is the same picture drawn with the window library's own
/// texture calls in the same process and window. A benchmark, outside the test command's required set:
/// run it with <c>dotnet test tests/Tarsel.Desktop.Tests --filter Category=Benchmark</c>.
/// </summary>
[Collection(DesktopCollection.Name)]
[Trait("Category", "Benchmark")]
public sealed class RendererBenchmark(XvfbDisplay display, ITestOutputHelper output)
{
    /// <summary>
    /// Fills a 16×16 grid; the drawing code relies on that 16 for column and row, so another count
    /// needs a new grid.
    /// </summary>
    private const int Tiles = 256;
    private const int Markers = 2000;
    private const int FramesPerRound = 60;
    private const int Rounds = 3;

    [SkippableFact]
    public void Tiles_and_markers_at_full_hd()
    {
        foreach (var multisampling in new[] { false, true })
        {
            var (ours, baseline) = Measure(multisampling);
            output.WriteLine(
                $"MSAA {(multisampling ? "4x" : "off")}: renderer {ours:F1} fps, library calls {baseline:F1} fps, ratio {ours / baseline:F2} ({Environment.ProcessorCount} cores)");
            // Only proves that both sides were timed. The ratio is for reading, as speed depends
            // on the machine.
            Assert.True(ours > 0 && baseline > 0);
        }
    }

    private (double Ours, double Baseline) Measure(bool multisampling)
    {
        display.RequireDisplay();
        var root = Directory.CreateTempSubdirectory("tarsel-bench-").FullName;
        using var platform = new DesktopPlatform(new DesktopOptions(1920, 1080, DataDirectory: root, FixedPosition: (0, 0)) { FrameRate = 0, Multisampling = multisampling });
        var tiles = Enumerable.Range(0, Tiles).Select(Tile).ToArray();
        using var marker = new EngineTexture(16, 16, "marker");
        // A disc around (8, 8) with radius just under 7: (8, 2) gives 36 and is coloured, (8, 1)
        // gives 49 and stays transparent, so markers need blending.
        Fill(marker, (x, y) => ((x - 8) * (x - 8)) + ((y - 8) * (y - 8)) < 49 ? new Color32(230, 40, 40, 255) : default);
        // The fixed seed gives both multisampling runs the same positions. The limits keep each
        // 16-pixel marker on screen: at most 1899 + 16 = 1915 across and 1059 + 16 = 1075 down.
        var random = new Random(7);
        var positions = Enumerable.Range(0, Markers).Select(_ => new Vector2(random.Next(1900), random.Next(1060))).ToArray();
        var (tileW, tileH) = (1920f / 16, 1080f / 16);

        void DrawOurs()
        {
            var r = platform.Renderer;
            for (var i = 0; i < Tiles; i++)
            {
                // Integer division gives the row: tile 17 lies in column 1, row 1, at (120, 67.5).
                r.DrawQuad(tiles[i], new Rect(i % 16 * tileW, i / 16 * tileH, tileW, tileH), new Rect(0, 0, 1, 1), Color.White);
            }

            foreach (var p in positions)
            {
                r.DrawQuad(marker, new Rect(p.X, p.Y, 16, 16), new Rect(0, 0, 1, 1), Color.White);
            }
        }

        // The library's textures of the same pictures, for the baseline.
        var gpuTiles = tiles.Select(Upload).ToArray();
        var gpuMarker = Upload(marker);
        void DrawBaseline()
        {
            for (var i = 0; i < Tiles; i++)
            {
                Raylib.DrawTexturePro(gpuTiles[i], new Rectangle(0, 0, 256, 256), new Rectangle(i % 16 * tileW, i / 16 * tileH, tileW, tileH), Vector2.Zero, 0, Raylib_cs.Color.White);
            }

            foreach (var p in positions)
            {
                Raylib.DrawTexturePro(gpuMarker, new Rectangle(0, 0, 16, 16), new Rectangle(p.X, p.Y, 16, 16), Vector2.Zero, 0, Raylib_cs.Color.White);
            }
        }

        double oursSeconds = 0, baselineSeconds = 0;
        // Ten untimed frames each, so first-use costs such as texture uploads stay out of the
        // totals.
        Frames(platform, DrawOurs, 10);
        Frames(platform, DrawBaseline, 10);
        // Rounds alternate so that a slow spell of the machine tends to hit both sides, not just
        // one.
        for (var round = 0; round < Rounds; round++)
        {
            oursSeconds += Frames(platform, DrawOurs, FramesPerRound);
            baselineSeconds += Frames(platform, DrawBaseline, FramesPerRound);
        }

        // Raylib textures need the window's graphics context, so they are unloaded before the
        // platform is disposed at the end of the method.
        foreach (var t in gpuTiles.Append(gpuMarker))
        {
            Raylib.UnloadTexture(t);
        }

        foreach (var t in tiles)
        {
            t.Dispose();
        }

        Directory.Delete(root, recursive: true);
        // 180 frames a side; 1.5 seconds in total would give 120 fps.
        var frames = (double)FramesPerRound * Rounds;
        return (frames / oursSeconds, frames / baselineSeconds);
    }

    /// <summary>
    /// The time includes BeginDraw and EndDraw, so both sides carry the same cost of opening and
    /// presenting a frame.
    /// </summary>
    private static double Frames(DesktopPlatform platform, Action draw, int count)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            platform.BeginDraw();
            draw();
            platform.EndDraw();
        }

        return clock.Elapsed.TotalSeconds;
    }

    private static EngineTexture Tile(int index)
    {
        var tile = new EngineTexture(256, 256, $"tile {index}");
        // The casts keep the low eight bits, so values past 255 wrap: x 200 in tile 100 gives red
        // 44. The index shifts red and blue, making tiles differ.
        Fill(tile, (x, y) => new Color32((byte)(x + index), (byte)(y * 3), (byte)((x ^ y) + (index * 7)), 255));
        return tile;
    }

    private static void Fill(EngineTexture texture, Func<int, int, Color32> pixel)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var c = pixel(x, y);
                // Four bytes a pixel, row after row: in a 16-wide texture, x 2, y 1 starts at byte
                // 72.
                var i = ((y * texture.Width) + x) * 4;
                (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
    }

    private static unsafe Raylib_cs.Texture2D Upload(EngineTexture texture)
    {
        // The array is pinned only while Raylib copies it to the GPU. The Image merely borrows
        // managed memory, so it must not be passed to UnloadImage.
        fixed (byte* data = texture.Pixels)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }
}
