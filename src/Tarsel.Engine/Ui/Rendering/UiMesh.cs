using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui.Rendering;

/// <summary>
/// The quads a graphic draws, in its own rectangle's coordinates (reference pixels, y up): four vertices
/// per quad in the order top-left, top-right, bottom-right, bottom-left of the picture.
/// </summary>
/// <remarks>Kept in plain arrays that grow and are reused, since meshes are rebuilt whenever a control changes.</remarks>
public sealed class UiMesh : IDeepCloneable
{
    private Vector2[] _positions = new Vector2[16];
    private Vector2[] _uvs = new Vector2[16];
    private Color32[] _colors = new Color32[16];

    /// <summary>Number of vertices.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Vertex positions.</summary>
    public ReadOnlySpan<Vector2> Positions => _positions.AsSpan(0, VertexCount);

    /// <summary>Texture coordinates (0,0 the texture's top-left).</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);

    /// <summary>Vertex colours.</summary>
    public ReadOnlySpan<Color32> Colors => _colors.AsSpan(0, VertexCount);

    /// <summary>Removes every quad.</summary>
    public void Clear() => VertexCount = 0;

    /// <summary>Adds one vertex (callers add them four at a time).</summary>
    public void AddVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Reserve(1);
        _positions[VertexCount] = position;
        _uvs[VertexCount] = uv;
        _colors[VertexCount] = color;
        VertexCount++;
    }

    /// <summary>Adds vertices in bulk: positions (z ignored), texture coordinates and colours of the same length.</summary>
    public void AddVertices(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors)
    {
        Reserve(positions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            _positions[VertexCount + i] = new Vector2(positions[i].X, positions[i].Y);
        }

        uvs.CopyTo(_uvs.AsSpan(VertexCount));
        colors.CopyTo(_colors.AsSpan(VertexCount));
        VertexCount += positions.Length;
    }

    /// <summary>Adds vertices in bulk, all of one colour: positions and texture coordinates of the same length.</summary>
    public void AddVertices(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color32 color)
    {
        Reserve(positions.Length);
        positions.CopyTo(_positions.AsSpan(VertexCount));
        uvs.CopyTo(_uvs.AsSpan(VertexCount));
        _colors.AsSpan(VertexCount, positions.Length).Fill(color);
        VertexCount += positions.Length;
    }

    /// <summary>Adds an axis-aligned quad over <paramref name="rect"/> (y up) showing <paramref name="uv"/> (y down).</summary>
    public void AddRect(Rect rect, Rect uv, Color32 color)
    {
        AddVertex(new Vector2(rect.XMin, rect.YMax), new Vector2(uv.XMin, uv.YMin), color);
        AddVertex(new Vector2(rect.XMax, rect.YMax), new Vector2(uv.XMax, uv.YMin), color);
        AddVertex(new Vector2(rect.XMax, rect.YMin), new Vector2(uv.XMax, uv.YMax), color);
        AddVertex(new Vector2(rect.XMin, rect.YMin), new Vector2(uv.XMin, uv.YMax), color);
    }

    /// <inheritdoc />
    public object CloneFor(IReadOnlyDictionary<object, object> originalToCopy) => new UiMesh();

    private void Reserve(int more)
    {
        var needed = VertexCount + more;
        if (needed <= _positions.Length)
        {
            return;
        }

        var size = Math.Max(needed, _positions.Length * 2);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _uvs, size);
        Array.Resize(ref _colors, size);
    }
}
