/*
 * Draws the loaded tiles as plain textured quads, giving a floor cost to compare the map's frame
 * with. Draw projects each tile's corners through View and OnScreen drops the tiles outside the
 * window, so Content and View must both be set before anything appears.
 */
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Tarsel.Bench.Map;

/// <summary>The baseline: a drawable that draws only the tile textures, one quad each, where the map puts them.</summary>
internal sealed class BareTileDrawer : Component, IDrawable
{
    public MapBenchContent? Content { get; set; }

    public MapViewport? View { get; set; }

    public int DrawOrder => 0;

    public void Draw(IRenderer renderer)
    {
        if (Content is null || View is null)
        {
            return;
        }

        // Tiles per side of the world at this level, as a double so that col / n is a fraction
        // from 0 to 1 and not an integer division.
        var n = (double)(1 << MapBenchContent.Level);
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        foreach (var (col, row, texture, _) in Content.Tiles)
        {
            corners[0] = View.WorldToGui(col / n, row / n);
            corners[1] = View.WorldToGui((col + 1) / n, row / n);
            corners[2] = View.WorldToGui((col + 1) / n, (row + 1) / n);
            corners[3] = View.WorldToGui(col / n, (row + 1) / n);
            if (!OnScreen(corners))
            {
                continue; // the map skips these too
            }

            renderer.DrawQuad(texture, corners, new Rect(0, 0, 1, 1), Color.White);
        }
    }

    private bool OnScreen(ReadOnlySpan<System.Numerics.Vector2> c)
    {
        // Tests the bounding box of the corners, which starts inverted so the first point sets all
        // four sides. The comparisons are strict: a tile whose right edge lies exactly at x = 0 is
        // skipped.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in c)
        {
            (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }

        return x1 > 0 && y1 > 0 && x0 < View!.Width && y0 < View.Height;
    }
}
