using System.Numerics;
using Raylib_cs;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Projection;

namespace Tarsel.Bench.Map;

/// <summary>
/// The floor: the same tile pictures drawn straight through the window library, one textured quad
/// each where the map puts them, with none of the map's own code in the way.
/// </summary>
internal sealed class RaylibTileFloor : Component, IDrawable
{
    private readonly List<(int Level, int Col, int Row, Raylib_cs.Texture2D Texture)> _tiles = [];

    public MapViewport? View { get; set; }

    public int DrawOrder => 0;

    /// <summary>Loads the tiles into the window library's own textures (needs the window).</summary>
    public void Load(MapBenchContent content)
    {
        foreach (var (level, col, row, _, png) in content.Tiles)
        {
            var image = Raylib.LoadImageFromMemory(".png", png);
            _tiles.Add((level, col, row, Raylib.LoadTextureFromImage(image)));
            Raylib.UnloadImage(image);
        }
    }

    public void Draw(IRenderer renderer)
    {
        if (View is null)
        {
            return;
        }

        // The level the map shows at this zoom; the other level's tiles are not drawn.
        var level = (int)Math.Round(View.Zoom);
        foreach (var (l, col, row, texture) in _tiles)
        {
            if (l != level)
            {
                continue;
            }

            var n = (double)(1 << l);
            var a = View.WorldToGui(col / n, row / n);
            var b = View.WorldToGui((col + 1) / n, (row + 1) / n);
            if (b.X <= 0 || b.Y <= 0 || a.X >= View.Width || a.Y >= View.Height)
            {
                continue;
            }

            var size = b - a;

            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 256, 256), new Rectangle(a.X, a.Y, size.X, size.Y), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
    }
}
