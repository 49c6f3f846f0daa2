using System.Numerics;

namespace Tarsel.Engine.Graphics;

/// <summary>A region of a texture used as a picture (in pixels, origin at the texture's bottom-left).</summary>
public sealed class Sprite
{
    /// <summary>A sprite over a region of a texture.</summary>
    public Sprite(Texture2D texture, Rect rect, Vector2? pivot = null)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>A sprite over the whole texture.</summary>
    public Sprite(Texture2D texture)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height))
    {
    }

    /// <summary>The texture the sprite shows.</summary>
    public Texture2D Texture { get; }

    /// <summary>The region in pixels, origin at the texture's bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the region.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The region as texture coordinates with the origin at the top-left (for vertices).</summary>
    public Rect UvRect => new(
        Rect.X / Texture.Width,
        1f - ((Rect.Y + Rect.Height) / Texture.Height),
        Rect.Width / Texture.Width,
        Rect.Height / Texture.Height);
}
