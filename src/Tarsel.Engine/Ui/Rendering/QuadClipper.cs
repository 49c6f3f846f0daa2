using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Rendering;

/// <summary>
/// Cuts glyph quads at a rectangle in the label's own coordinates, with their texture coordinates cut in
/// step, so clipping needs no scissor and still works for turned labels.
/// </summary>
internal static class QuadClipper
{
    /// <summary>Adds the part of a quad (top-left, top-right, bottom-right, bottom-left; y up) inside <paramref name="clip"/>.</summary>
    public static void AddClipped(UiMesh mesh, ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color32> c, Rect clip)
    {
        var axisAligned = v[0].Y == v[1].Y && v[1].X == v[2].X && v[2].Y == v[3].Y && v[3].X == v[0].X;
        if (!axisAligned)
        {
            // A quad a component has bent is kept whole when its centre is inside, else dropped.
            var centre = (v[0] + v[1] + v[2] + v[3]) / 4;
            if (clip.Contains(new Vector2(centre.X, centre.Y)))
            {
                for (var k = 0; k < 4; k++)
                {
                    mesh.AddVertex(new Vector2(v[k].X, v[k].Y), uv[k], c[k]);
                }
            }

            return;
        }

        float left = v[0].X, right = v[1].X, top = v[0].Y, bottom = v[3].Y;
        var x0 = MathF.Max(left, clip.XMin);
        var x1 = MathF.Min(right, clip.XMax);
        var y0 = MathF.Max(bottom, clip.YMin);
        var y1 = MathF.Min(top, clip.YMax);
        if (x1 <= x0 || y1 <= y0 || right <= left || top <= bottom)
        {
            return;
        }

        var u0 = uv[0].X;
        var du = (uv[1].X - u0) / (right - left);
        var v0 = uv[0].Y;
        var dv = (uv[3].Y - v0) / (top - bottom);
        float U(float x) => u0 + (du * (x - left));
        float V(float y) => v0 + (dv * (top - y));
        mesh.AddVertex(new Vector2(x0, y1), new Vector2(U(x0), V(y1)), c[0]);
        mesh.AddVertex(new Vector2(x1, y1), new Vector2(U(x1), V(y1)), c[1]);
        mesh.AddVertex(new Vector2(x1, y0), new Vector2(U(x1), V(y0)), c[2]);
        mesh.AddVertex(new Vector2(x0, y0), new Vector2(U(x0), V(y0)), c[3]);
    }
}
