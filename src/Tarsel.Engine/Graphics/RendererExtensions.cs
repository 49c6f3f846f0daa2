using System.Numerics;

namespace Tarsel.Engine.Graphics;

/// <summary>Quads, rectangles, lines and single-line text drawn through <see cref="IRenderer.DrawTriangles"/>.</summary>
public static class RendererExtensions
{
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];

    [ThreadStatic]
    private static Vertex[]? _quad;

    [ThreadStatic]
    private static List<GlyphQuad>? _textQuads;

    [ThreadStatic]
    private static List<Vertex>? _textVertices;

    /// <summary>Draws a filled rectangle.</summary>
    public static void FillRect(this IRenderer renderer, Rect rect, Color color) =>
        renderer.DrawQuad(null, rect, new Rect(0, 0, 1, 1), color);

    /// <summary>Draws a texture (or a region of it, in texture coordinates from the top-left) into a rectangle.</summary>
    public static void DrawQuad(this IRenderer renderer, Texture2D? texture, Rect dest, Rect uv, Color tint)
    {
        Span<Vector2> corners =
        [
            new(dest.X, dest.Y), new(dest.XMax, dest.Y), new(dest.XMax, dest.YMax), new(dest.X, dest.YMax),
        ];
        renderer.DrawQuad(texture, corners, uv, tint);
    }

    /// <summary>Draws a texture into a rectangle turned by <paramref name="degrees"/> (clockwise) about <paramref name="pivot"/>.</summary>
    public static void DrawQuadRotated(this IRenderer renderer, Texture2D? texture, Rect dest, Rect uv, Color tint, float degrees, Vector2 pivot)
    {
        var rad = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rad);
        Span<Vector2> corners =
        [
            new(dest.X, dest.Y), new(dest.XMax, dest.Y), new(dest.XMax, dest.YMax), new(dest.X, dest.YMax),
        ];
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] - pivot;
            corners[i] = pivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        }

        renderer.DrawQuad(texture, corners, uv, tint);
    }

    /// <summary>Draws a quad through four corners (top-left, top-right, bottom-right, bottom-left of the picture).</summary>
    public static void DrawQuad(this IRenderer renderer, Texture2D? texture, ReadOnlySpan<Vector2> corners, Rect uv, Color tint)
    {
        var quad = _quad ??= new Vertex[4];
        var c = tint.ToColor32();
        quad[0] = new Vertex(corners[0], new Vector2(uv.X, uv.Y), c);
        quad[1] = new Vertex(corners[1], new Vector2(uv.XMax, uv.Y), c);
        quad[2] = new Vertex(corners[2], new Vector2(uv.XMax, uv.YMax), c);
        quad[3] = new Vertex(corners[3], new Vector2(uv.X, uv.YMax), c);
        renderer.DrawTriangles(texture, quad, QuadIndices);
    }

    /// <summary>Draws a straight line of a given width as a quad.</summary>
    public static void DrawLine(this IRenderer renderer, Vector2 from, Vector2 to, float width, Color color)
    {
        var dir = to - from;
        var length = dir.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var n = new Vector2(-dir.Y, dir.X) / length * (width / 2);
        Span<Vector2> corners = [from + n, to + n, to - n, from - n];
        renderer.DrawQuad(null, corners, new Rect(0, 0, 1, 1), color);
    }

    /// <summary>Draws the outline of a rectangle.</summary>
    public static void DrawRectOutline(this IRenderer renderer, Rect rect, float width, Color color)
    {
        renderer.FillRect(new Rect(rect.X, rect.Y, rect.Width, width), color);
        renderer.FillRect(new Rect(rect.X, rect.YMax - width, rect.Width, width), color);
        renderer.FillRect(new Rect(rect.X, rect.Y + width, width, rect.Height - (2 * width)), color);
        renderer.FillRect(new Rect(rect.XMax - width, rect.Y + width, width, rect.Height - (2 * width)), color);
    }

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>.</summary>
    public static void DrawText(this IRenderer renderer, Font font, string text, Vector2 position, float size, Color color, bool bold = false)
    {
        // Texts drawn every frame (captions, labels) reuse one buffer instead of making a run each time.
        var quads = _textQuads ??= [];
        var vertices = _textVertices ??= [];
        quads.Clear();
        vertices.Clear();
        var atlas = font.GetAtlas(size, bold);
        Font.PlaceGlyphs(atlas, text, position, quads);
        if (quads.Count == 0)
        {
            return;
        }

        GlyphRun.AppendVertices(quads, vertices, color.ToColor32());
        GlyphRun.DrawVertices(renderer, atlas, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices));
    }
}
