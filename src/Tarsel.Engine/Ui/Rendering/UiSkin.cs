using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Rendering;

/// <summary>
/// The toolkit's own picture: a white rounded rectangle (left half) and a white disc (right half) in one
/// texture, so plain rectangles, panels, knobs and handles batch together. Plain colour is drawn from
/// the solid centre of the rounded rectangle.
/// </summary>
public static class UiSkin
{
    /// <summary>Side of each of the two cells in pixels.</summary>
    public const int CellSize = 64;

    /// <summary>Corner radius of the rounded rectangle in pixels, which is also its slicing border.</summary>
    public const int CornerRadius = 20;

    private static readonly Lazy<Texture2D> LazyTexture = new(Build);

    /// <summary>The skin texture.</summary>
    public static Texture2D Texture => LazyTexture.Value;

    /// <summary>Texture coordinates of a solid white texel, for plain colour.</summary>
    public static Vector2 WhiteUv => new(0.25f, 0.5f);

    /// <summary>A sliced rounded rectangle (border <see cref="CornerRadius"/> on each side).</summary>
    public static Sprite RoundedRect { get; } = new(Texture, new Rect(0, 0, CellSize, CellSize));

    /// <summary>A disc.</summary>
    public static Sprite Disc { get; } = new(Texture, new Rect(CellSize, 0, CellSize, CellSize));

    private static Texture2D Build()
    {
        var texture = new Texture2D(CellSize * 2, CellSize, "ui skin");
        for (var y = 0; y < CellSize; y++)
        {
            for (var x = 0; x < CellSize; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                Put(texture, x, y, Coverage(RoundedRectDistance(p, CellSize, CornerRadius)));
                var d = Vector2.Distance(p, new Vector2(CellSize / 2f)) - ((CellSize / 2f) - 1);
                Put(texture, CellSize + x, y, Coverage(d));
            }
        }

        texture.Apply();
        return texture;
    }

    private static float RoundedRectDistance(Vector2 p, float size, float radius)
    {
        // Signed distance to a square with rounded corners, inset by half a pixel for a clean edge.
        var half = new Vector2(size / 2f);
        var q = Vector2.Abs(p - half) - (half - new Vector2(radius + 0.5f));
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        var inside = MathF.Min(MathF.Max(q.X, q.Y), 0);
        return outside + inside - radius;
    }

    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    private static void Put(Texture2D texture, int x, int y, float alpha)
    {
        var i = ((y * texture.Width) + x) * 4;
        texture.Pixels[i] = 255;
        texture.Pixels[i + 1] = 255;
        texture.Pixels[i + 2] = 255;
        texture.Pixels[i + 3] = (byte)MathF.Round(alpha * 255);
    }
}
