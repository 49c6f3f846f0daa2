using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Text;

/// <summary>Collects glyph quads laid out in pixels (y down from the rectangle's top-left) as vertices in the label's own coordinates.</summary>
internal sealed class QuadWriter(int capacity, Rect rect, float unitsPerPixel)
{
    private Vector3[] _positions = new Vector3[capacity * 4];
    private Vector2[] _uvs = new Vector2[capacity * 4];

    /// <summary>Vertices written so far.</summary>
    public int Count { get; private set; }

    public void Add(Glyph glyph, float pen, float y)
    {
        if (Count + 4 > _positions.Length)
        {
            Array.Resize(ref _positions, _positions.Length * 2);
            Array.Resize(ref _uvs, _uvs.Length * 2);
        }

        var x0 = rect.XMin + ((pen + glyph.Offset.X) * unitsPerPixel);
        var y0 = rect.YMax - ((y + glyph.Offset.Y) * unitsPerPixel);
        var x1 = x0 + (glyph.Size.X * unitsPerPixel);
        var y1 = y0 - (glyph.Size.Y * unitsPerPixel);
        var uv = glyph.Uv;
        _positions[Count] = new Vector3(x0, y0, 0);
        _positions[Count + 1] = new Vector3(x1, y0, 0);
        _positions[Count + 2] = new Vector3(x1, y1, 0);
        _positions[Count + 3] = new Vector3(x0, y1, 0);
        _uvs[Count] = new Vector2(uv.XMin, uv.YMin);
        _uvs[Count + 1] = new Vector2(uv.XMax, uv.YMin);
        _uvs[Count + 2] = new Vector2(uv.XMax, uv.YMax);
        _uvs[Count + 3] = new Vector2(uv.XMin, uv.YMax);
        Count += 4;
    }

    public (Vector3[] Positions, Vector2[] Uvs) ToArrays() => (_positions[..Count], _uvs[..Count]);
}
