using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui.Rendering;

/// <summary>
/// The quads a graphic draws, in its own rectangle's coordinates (reference pixels, y up): four vertices
/// per quad in the order top-left, top-right, bottom-right, bottom-left of the picture.
/// </summary>
public sealed class UiMesh : IDeepCloneable
{
    private readonly List<Vector2> _positions = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color32> _colors = [];

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Vertex positions.</summary>
    public IReadOnlyList<Vector2> Positions => _positions;

    /// <summary>Texture coordinates (0,0 the texture's top-left).</summary>
    public IReadOnlyList<Vector2> Uvs => _uvs;

    /// <summary>Vertex colours.</summary>
    public IReadOnlyList<Color32> Colors => _colors;

    /// <summary>Removes every quad.</summary>
    public void Clear()
    {
        _positions.Clear();
        _uvs.Clear();
        _colors.Clear();
    }

    /// <summary>Adds one vertex (callers add them four at a time).</summary>
    public void AddVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        _positions.Add(position);
        _uvs.Add(uv);
        _colors.Add(color);
    }

    /// <summary>Adds an axis-aligned quad over <paramref name="rect"/> (y up) showing <paramref name="uv"/> (y down).</summary>
    public void AddRect(Rect rect, Rect uv, Color32 color)
    {
        AddVertex(new Vector2(rect.XMin, rect.YMax), new Vector2(uv.XMin, uv.YMin), color);
        AddVertex(new Vector2(rect.XMax, rect.YMax), new Vector2(uv.XMax, uv.YMin), color);
        AddVertex(new Vector2(rect.XMax, rect.YMin), new Vector2(uv.XMax, uv.YMax), color);
        AddVertex(new Vector2(rect.XMin, rect.YMin), new Vector2(uv.XMin, uv.YMax), color);
    }

    /// <summary>Sets one vertex position.</summary>
    public void SetPosition(int index, Vector2 position) => _positions[index] = position;

    /// <summary>Sets one vertex colour.</summary>
    public void SetColor(int index, Color32 color) => _colors[index] = color;

    /// <inheritdoc />
    public object CloneFor(IReadOnlyDictionary<object, object> originalToCopy) => new UiMesh();
}
