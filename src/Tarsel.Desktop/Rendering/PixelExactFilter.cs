using Raylib_cs;
using Tarsel.Engine.Graphics;

namespace Tarsel.Desktop.Rendering;

/// <summary>
/// Samples a texture with the nearest texel where a quad shows it pixel for pixel (axis-aligned, on whole
/// pixels, one texel a pixel), which gives the same picture as smooth filtering for less work on a
/// software GPU; everywhere else the texture is filtered smoothly. The batch is flushed before a
/// texture's filter changes, so quads already queued keep the filter they were drawn with.
/// </summary>
/// <remarks>
/// Textures are made with smooth filtering, so an id given out again after a texture was freed can only
/// be believed nearest while it is smooth, which costs speed on an exact quad and never looks different.
/// </remarks>
internal sealed class PixelExactFilter
{
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;
    private readonly Dictionary<uint, bool> _nearest = [];

    /// <summary>Sets the filter of texture <paramref name="id"/> (of <paramref name="width"/> × <paramref name="height"/> texels) for the triangles about to be drawn.</summary>
    public void Apply(uint id, int width, int height, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        var nearest = IsPixelExact(width, height, vertices, indices);
        if (_nearest.TryGetValue(id, out var current) ? current == nearest : !nearest)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var filter = nearest ? Nearest : Linear;
        Rlgl.TextureParameters(id, MagFilter, filter);
        Rlgl.TextureParameters(id, MinFilter, filter);
        _nearest[id] = nearest;
    }

    // One quad (four corners, two triangles) whose corners lie on whole pixels along the axes and whose
    // size in pixels equals the texels it covers.
    internal static bool IsPixelExact(int width, int height, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        if (vertices.Length != 4 || indices.Length != 6)
        {
            return false;
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        foreach (var v in vertices)
        {
            if (!Whole(v.Position.X) || !Whole(v.Position.Y))
            {
                return false;
            }

            (x0, y0, x1, y1) = (MathF.Min(x0, v.Position.X), MathF.Min(y0, v.Position.Y), MathF.Max(x1, v.Position.X), MathF.Max(y1, v.Position.Y));
            (u0, v0, u1, v1) = (MathF.Min(u0, v.Uv.X), MathF.Min(v0, v.Uv.Y), MathF.Max(u1, v.Uv.X), MathF.Max(v1, v.Uv.Y));
        }

        foreach (var v in vertices)
        {
            // Axis-aligned and not mirrored: each corner's texture coordinate follows its position.
            var onLeft = v.Position.X == x0;
            var onTop = v.Position.Y == y0;
            if ((onLeft ? v.Uv.X != u0 : v.Uv.X != u1) || (onTop ? v.Uv.Y != v0 : v.Uv.Y != v1) || (!onLeft && v.Position.X != x1) || (!onTop && v.Position.Y != y1))
            {
                return false;
            }
        }

        return MathF.Abs(((u1 - u0) * width) - (x1 - x0)) < 0.01f && MathF.Abs(((v1 - v0) * height) - (y1 - y0)) < 0.01f;
    }

    private static bool Whole(float f) => MathF.Abs(f - MathF.Round(f)) < 0.001f;
}
