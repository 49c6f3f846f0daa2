using System.Numerics;
using System.Runtime.CompilerServices;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Text;

/// <summary>
/// Collects glyph quads laid out in pixels (y down from the rectangle's top-left) as vertices in the
/// label's own coordinates. Its buffers outlive a layout, so the next one starts with room.
/// </summary>
internal sealed class QuadWriter
{
    private Vector2[] _positions = new Vector2[64];
    private Vector2[] _uvs = new Vector2[64];
    private Rect _rect;
    private float _unitsPerPixel;

    /// <summary>Vertices written so far.</summary>
    public int Count { get; private set; }

    /// <summary>Forgets the quads written and starts a layout in <paramref name="rect"/>.</summary>
    public void Reset(Rect rect, float unitsPerPixel)
    {
        _rect = rect;
        _unitsPerPixel = unitsPerPixel;
        Count = 0;
    }

    /// <summary>Adds the quad of <paramref name="glyph"/> with its pen position on the line whose top is at <paramref name="y"/> (pixels).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(in Glyph glyph, float pen, float y)
    {
        if (Count + 4 > _positions.Length)
        {
            Array.Resize(ref _positions, _positions.Length * 2);
            Array.Resize(ref _uvs, _uvs.Length * 2);
        }

        var x0 = _rect.XMin + ((pen + glyph.Offset.X) * _unitsPerPixel);
        var y0 = _rect.YMax - ((y + glyph.Offset.Y) * _unitsPerPixel);
        var x1 = x0 + (glyph.Size.X * _unitsPerPixel);
        var y1 = y0 - (glyph.Size.Y * _unitsPerPixel);
        var uv = glyph.Uv;
        _positions[Count] = new Vector2(x0, y0);
        _positions[Count + 1] = new Vector2(x1, y0);
        _positions[Count + 2] = new Vector2(x1, y1);
        _positions[Count + 3] = new Vector2(x0, y1);
        _uvs[Count] = new Vector2(uv.XMin, uv.YMin);
        _uvs[Count + 1] = new Vector2(uv.XMax, uv.YMin);
        _uvs[Count + 2] = new Vector2(uv.XMax, uv.YMax);
        _uvs[Count + 3] = new Vector2(uv.XMin, uv.YMax);
        Count += 4;
    }

    /// <summary>The quads as arrays of their exact length, written into the previous ones where those have it.</summary>
    public (Vector2[] Positions, Vector2[] Uvs) ToArrays(Vector2[]? positions, Vector2[]? uvs)
    {
        var p = TextLayoutScratch.Exact(positions, Count);
        var u = TextLayoutScratch.Exact(uvs, Count);
        Array.Copy(_positions, p, Count);
        Array.Copy(_uvs, u, Count);
        return (p, u);
    }
}
