using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Text;

/// <summary>
/// The glyph quads of a label that use one texture: four vertices per visible character (top-left,
/// top-right, bottom-right, bottom-left) with positions in the label's own coordinates (reference
/// pixels, y up, z unused), texture coordinates and colours. Components may rewrite positions and
/// colours and then call <see cref="TextLabel.UpdateGeometry"/>.
/// </summary>
public sealed class TextSubMesh
{
    internal TextSubMesh(Texture2D? texture, Vector3[] vertices, Vector2[] uvs, Color32[] colors)
    {
        Texture = texture;
        Vertices = vertices;
        Uvs = uvs;
        Colors = colors;
    }

    /// <summary>The font atlas the quads address.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Vertex positions (rewritable in place).</summary>
    public Vector3[] Vertices { get; private set; }

    /// <summary>Texture coordinates.</summary>
    public Vector2[] Uvs { get; private set; }

    /// <summary>Vertex colours (rewritable in place).</summary>
    public Color32[] Colors { get; private set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Vertices.Length;

    /// <summary>Takes the quads of a new layout (a label keeps its sub-mesh and writes it again).</summary>
    internal void Set(Texture2D? texture, Vector3[] vertices, Vector2[] uvs, Color32[] colors)
    {
        Texture = texture;
        Vertices = vertices;
        Uvs = uvs;
        Colors = colors;
    }

    /// <summary>Replaces the positions with an array of the same length.</summary>
    public void SetVertices(Vector3[] vertices)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(vertices.Length, Uvs.Length, nameof(vertices));
        Vertices = vertices;
    }

    /// <summary>Replaces the colours with an array of the same length.</summary>
    public void SetColors(Color32[] colors)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(colors.Length, Uvs.Length, nameof(colors));
        Colors = colors;
    }
}
