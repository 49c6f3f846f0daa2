using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Rendering;

/// <summary>A growable run of vertices and triangle indices drawn with one texture in one call; kept between frames.</summary>
public sealed class VertexBatch
{
    private Vertex[] _vertices = new Vertex[256];
    private int[] _indices = new int[384];

    /// <summary>Vertices written so far.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices written so far.</summary>
    public int IndexCount { get; private set; }

    /// <summary>Forgets the content, keeping the storage.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vertex vertex)
    {
        if (VertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        _vertices[VertexCount] = vertex;
        return VertexCount++;
    }

    /// <summary>Adds one triangle.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Array.Resize(ref _indices, _indices.Length * 2);
        }

        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>Adds a quad of four vertices given clockwise or counter-clockwise.</summary>
    public void AddQuad(Vertex a, Vertex b, Vertex c, Vertex d)
    {
        var i = AddVertex(a);
        AddVertex(b);
        AddVertex(c);
        AddVertex(d);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Draws the content (nothing when empty).</summary>
    public void Draw(IRenderer renderer, Texture2D? texture)
    {
        if (IndexCount > 0)
        {
            renderer.DrawTriangles(texture, _vertices.AsSpan(0, VertexCount), _indices.AsSpan(0, IndexCount));
        }
    }
}
