using System.Numerics;

namespace Tarsel.Engine.Graphics;

/// <summary>Placed characters of one font atlas, ready to turn into a vertex mesh and draw.</summary>
public sealed class GlyphRun(FontAtlas atlas, List<GlyphQuad> quads, float width)
{
    /// <summary>The atlas the quads address.</summary>
    public FontAtlas Atlas { get; } = atlas;

    /// <summary>The visible characters.</summary>
    public IReadOnlyList<GlyphQuad> Quads { get; } = quads;

    /// <summary>Advance width of the run in pixels.</summary>
    public float Width { get; } = width;

    /// <summary>Writes four vertices per visible character (top-left, top-right, bottom-right, bottom-left).</summary>
    public void AppendVertices(List<Vertex> vertices, Color32 color) => AppendVertices(Quads, vertices, color);

    /// <summary>Writes four vertices per placed character (top-left, top-right, bottom-right, bottom-left).</summary>
    public static void AppendVertices(IReadOnlyList<GlyphQuad> quads, List<Vertex> vertices, Color32 color)
    {
        foreach (var q in quads)
        {
            var uv = q.Uv;
            vertices.Add(new Vertex(q.TopLeft, new Vector2(uv.X, uv.Y), color));
            vertices.Add(new Vertex(q.TopLeft + new Vector2(q.Size.X, 0), new Vector2(uv.XMax, uv.Y), color));
            vertices.Add(new Vertex(q.TopLeft + q.Size, new Vector2(uv.XMax, uv.YMax), color));
            vertices.Add(new Vertex(q.TopLeft + new Vector2(0, q.Size.Y), new Vector2(uv.X, uv.YMax), color));
        }
    }

    /// <summary>Draws a glyph mesh of four vertices per character with the atlas texture.</summary>
    public static void DrawVertices(IRenderer renderer, FontAtlas atlas, ReadOnlySpan<Vertex> vertices)
    {
        var quads = vertices.Length / 4;
        var indices = QuadIndexCache.Get(quads);
        renderer.DrawTriangles(atlas.Texture, vertices[..(quads * 4)], indices.AsSpan(0, quads * 6));
    }
}
