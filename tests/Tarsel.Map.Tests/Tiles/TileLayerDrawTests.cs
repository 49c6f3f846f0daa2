using System.Numerics;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Tests.Support;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Tiles;

public sealed class TileLayerDrawTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-map-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_wanted_tiles_are_worked_out_once_per_view_and_drawing_asks_for_none()
    {
        using var server = new TileServer();
        using var env = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.Streets}={server.Template}"], "1", new DebugLog());
        var h = new MapHarness(env, mapType: TileSourceCatalogue.Streets);
        Assert.True(h.Settle());
        var (covers, requests) = (h.Map.Tiles.CoverBuilds, server.Requests.Count);

        // Still frames: nothing worked out again, nothing asked for.
        h.Frames(30);
        Assert.Equal((covers, requests), (h.Map.Tiles.CoverBuilds, server.Requests.Count));

        // Another view drawn (as a picture made for an earlier view is): drawn from what is in memory, the
        // tiles it shows beyond the map's view not asked for.
        var elsewhere = new MapViewport();
        elsewhere.CopyFrom(h.Map.Viewport);
        elsewhere.PanBy(new Vector2(600, 0));
        var renderer = new RecordingRenderer(800, 600);
        h.Map.Tiles.Draw(renderer, elsewhere);
        h.Frames(5);
        Assert.Equal(requests, server.Requests.Count);
        Assert.True(renderer.TexturesDrawn.Count > 0);

        // A pan is a new view: its tiles are worked out once and the new ones asked for.
        h.Map.Navigation.PanBy(new Vector2(600, 0));
        h.Frames(3);
        Assert.Equal(covers + 1, h.Map.Tiles.CoverBuilds);
        Assert.True(h.Settle());
        Assert.True(server.Requests.Count > requests);
    }

    [Fact]
    public void Drawing_a_part_draws_only_the_tiles_that_reach_it()
    {
        // Every tile of the view in memory (none is asked of the dead address).
        using var env = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.Streets}=http://127.0.0.1:9/{{z}}/{{x}}/{{y}}.png"], "1", new DebugLog());
        var h = new MapHarness(env, mapType: TileSourceCatalogue.Streets);
        var view = h.Map.Viewport;
        var (cx, cy) = view.CenterWorld;
        var n = TileGrid.Count(12);
        var (col, row) = ((int)(cx * n), (int)(cy * n));
        var textures = new Dictionary<(int, int), Texture2D>();
        for (var r = row - 3; r <= row + 3; r++)
        {
            for (var c = col - 4; c <= col + 4; c++)
            {
                textures[(c, r)] = new Texture2D(256, 256, $"tile {c}/{r}");
                h.Map.Tiles.Textures.Add(new TileKey(TileSourceCatalogue.Streets, 12, c, r), textures[(c, r)]);
            }
        }

        // The place of the tile under the centre, a pixel inside its edges.
        var (x0, y0, x1, y1) = TileGrid.WorldBounds(12, col, row);
        var (a, b) = (view.WorldToGui(x0, y0), view.WorldToGui(x1, y1));
        var renderer = new RecordingRenderer(800, 600);
        h.Map.Tiles.Draw(renderer, view, Rect.FromMinMax(a + Vector2.One, b - Vector2.One));
        Assert.Equal([textures[(col, row)]], renderer.TexturesDrawn);

        h.Map.Tiles.Draw(renderer, view);
        Assert.Equal(h.Map.Tiles.LastDrawn.Count, renderer.TexturesDrawn.Count);
        Assert.True(renderer.TexturesDrawn.Count >= 12);
    }
}
