using System.Numerics;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;
using Tarsel.Map.Tests.Support;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Tests.Tiles;

public sealed class TileUploadAheadTests : IDisposable
{
    private const int Level = 12;
    private const float Reach = 2 * ViewLayerCache.Margin;
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-map-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Tiles_in_memory_near_the_kept_picture_reach_the_renderer_a_few_a_frame_before_they_are_drawn()
    {
        // Every tile of a wide area in memory (none is asked of the dead address), as after earlier pans.
        using var environment = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.Streets}=http://127.0.0.1:9/{{z}}/{{x}}/{{y}}.png"], "1", new DebugLog());
        var h = new MapHarness(environment, mapType: TileSourceCatalogue.Streets);
        var tiles = new List<(int Col, int Row, Texture2D Texture)>();
        h.Map.Tiles.Textures.Capacity = 4096;
        h.Map.Tiles.Textures.ByteCapacity = 4096L * 256 * 256 * 4;
        var (cx, cy) = h.Map.Viewport.CenterWorld;
        for (var row = (int)(cy * (1 << Level)) - 8; row <= (int)(cy * (1 << Level)) + 8; row++)
        {
            for (var col = (int)(cx * (1 << Level)) - 9; col <= (int)(cx * (1 << Level)) + 9; col++)
            {
                var texture = new Texture2D(256, 256, $"tile {col}/{row}");
                h.Map.Tiles.Textures.Add(new TileKey(TileSourceCatalogue.Streets, Level, col, row), texture);
                tiles.Add((col, row, texture));
            }
        }

        var renderer = h.Platform.Renderer;
        var views = new List<MapViewport>();
        AssertHandedOverWithinReach(h, renderer, tiles, views);

        // A pan brings further tiles within reach: they follow, still a few a frame.
        h.Map.Viewport.PanBy(new Vector2(300, -200));
        AssertHandedOverWithinReach(h, renderer, tiles, views);
    }

    // Runs frames until nothing more is handed over, a few at most a frame; then exactly the tiles within
    // reach of the screen of this view or an earlier one have reached the renderer (drawn, or handed over
    // ahead of that).
    private static void AssertHandedOverWithinReach(MapHarness h, RecordingRenderer renderer, List<(int Col, int Row, Texture2D Texture)> tiles, List<MapViewport> views)
    {
        var quiet = 0;
        for (var frame = 0; frame < 200 && quiet < 10; frame++)
        {
            var before = renderer.Preloaded.Count;
            h.Frames();
            var handed = renderer.Preloaded.Count - before;
            Assert.InRange(handed, 0, 2);
            quiet = handed == 0 ? quiet + 1 : 0;
        }

        Assert.Equal(10, quiet);
        var seen = new MapViewport();
        seen.CopyFrom(h.Map.Viewport);
        views.Add(seen);
        var n = (double)(1 << Level);
        foreach (var (col, row, texture) in tiles)
        {
            var within = views.Any(view =>
            {
                var reach = new Rect(-Reach, -Reach, view.Width + (2 * Reach), view.Height + (2 * Reach));
                var a = view.WorldToGui(col / n, row / n);
                var b = view.WorldToGui((col + 1) / n, (row + 1) / n);
                return reach.Overlaps(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
            });
            Assert.True(within == renderer.Holds(texture), $"tile {col}/{row}: within reach {within}, on the renderer {renderer.Holds(texture)}");
        }

        Assert.Contains(tiles, t => !renderer.Holds(t.Texture)); // the area is wider than the reach
    }
}
