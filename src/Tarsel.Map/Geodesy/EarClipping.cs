using System.Numerics;

namespace Tarsel.Map.Geodesy;

/// <summary>
/// Ear-clipping triangulation of a simple polygon, three vertex indices per triangle. The order of the
/// triangles is part of the contract: the area tool sums non-Euclidean triangle areas in this order.
/// </summary>
public static class EarClipping
{
    /// <summary>Triangle indices of the polygon <paramref name="points"/> (x, y per corner); empty below three corners.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> points)
    {
        var result = new List<int>();
        Triangulate(points, result);
        return result;
    }

    /// <summary>Triangulates the polygon <paramref name="points"/> into <paramref name="result"/> (cleared first).</summary>
    public static void Triangulate(IReadOnlyList<Vector2> points, List<int> result)
    {
        result.Clear();
        var n = points.Count;
        if (n < 3)
        {
            return;
        }

        var v = new int[n];
        if (SignedArea(n, points) > 0)
        {
            for (var i = 0; i < n; i++)
            {
                v[i] = i;
            }
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                v[i] = n - 1 - i;
            }
        }

        var m = n;
        var budget = 2 * m;
        var w = m - 1;
        while (m > 2)
        {
            if (budget-- <= 0)
            {
                return; // not a simple polygon: keep what was found, in the order found
            }

            var u = w;
            if (u >= m)
            {
                u = 0;
            }

            w = u + 1;
            if (w >= m)
            {
                w = 0;
            }

            var x = w + 1;
            if (x >= m)
            {
                x = 0;
            }

            if (IsEar(u, w, x, m, v, points))
            {
                result.Add(v[u]);
                result.Add(v[w]);
                result.Add(v[x]);
                for (int s = w, t = w + 1; t < m; s++, t++)
                {
                    v[s] = v[t];
                }

                m--;
                budget = 2 * m;
            }
        }

        result.Reverse();
    }

    private static float SignedArea(int n, IReadOnlyList<Vector2> points)
    {
        var a = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            var pv = points[p];
            var qv = points[q];
            a += (pv.X * qv.Y) - (qv.X * pv.Y);
        }

        return a * 0.5f;
    }

    private static bool IsEar(int u, int v, int w, int n, int[] indices, IReadOnlyList<Vector2> points)
    {
        var a = points[indices[u]];
        var b = points[indices[v]];
        var c = points[indices[w]];
        if (((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)) < float.Epsilon)
        {
            return false;
        }

        for (var p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w)
            {
                continue;
            }

            if (InsideTriangle(a, b, c, points[indices[p]]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool InsideTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;

    private static float Cross(Vector2 e, Vector2 f, Vector2 x) => ((f.X - e.X) * (x.Y - e.Y)) - ((f.Y - e.Y) * (x.X - e.X));
}
