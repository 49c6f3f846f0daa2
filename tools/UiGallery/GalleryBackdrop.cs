/*
 * Fills the screen with a patchwork of coloured squares, then draws two thick lines across it like
 * roads. Both scale with the renderer's current size, and the colour choice uses no random state,
 * so a given size repaints identically each frame.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;

namespace Tarsel.UiGallery;

/// <summary>A busy, map-like backdrop (patches of terrain, roads) so the panels' translucency and contrast can be judged.</summary>
internal sealed class GalleryBackdrop : Component, IDrawable
{
    private static readonly Color[] Terrain =
    [
        Color.FromHex("#4E6B3A"), Color.FromHex("#6F8A4B"), Color.FromHex("#8C8A5A"), Color.FromHex("#B9B08A"),
        Color.FromHex("#3F5A34"), Color.FromHex("#A9A27A"), Color.FromHex("#5C7444"), Color.FromHex("#D8D2B8"),
    ];

    public int DrawOrder => 0;

    public void Draw(IRenderer renderer)
    {
        const int tile = 64;
        for (var y = 0; y < renderer.Height; y += tile)
        {
            for (var x = 0; x < renderer.Width; x += tile)
            {
                // Masking off the sign bit keeps the remainder a valid index after overflow.
                // Column 1, row 0 gives 7919 % 8 = 7, the last colour.
                var k = (int)((((x / tile) * 7919) ^ ((y / tile) * 104729)) & 0x7fffffff) % Terrain.Length;
                renderer.FillRect(new Rect(x, y, tile, tile), Terrain[k]);
            }
        }

        renderer.DrawLine(new Vector2(0, renderer.Height * 0.7f), new Vector2(renderer.Width, renderer.Height * 0.2f), 6, Color.FromHex("#F2F2F2"));
        renderer.DrawLine(new Vector2(renderer.Width * 0.3f, 0), new Vector2(renderer.Width * 0.55f, renderer.Height), 4, Color.FromHex("#F5C542"));
    }
}
