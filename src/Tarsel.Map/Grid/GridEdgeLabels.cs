using System.Numerics;

namespace Tarsel.Map.Grid;

/// <summary>Where grid lines meet the edges of the screen, for their labels: each line is read where it leaves the screen.</summary>
public static class GridEdgeLabels
{
    /// <summary>The points where a polyline (GUI pixels) crosses the edges of a screen of the given size, with the edge's inward normal.</summary>
    public static void Crossings(ReadOnlySpan<Vector2> line, float width, float height, List<(Vector2 At, Vector2 Inward)> into)
    {
        for (var i = 0; i + 1 < line.Length; i++)
        {
            var (a, b) = (line[i], line[i + 1]);
            Cross(a.X, b.X, 0, a, b, new Vector2(1, 0), height, vertical: true, into);
            Cross(a.X, b.X, width, a, b, new Vector2(-1, 0), height, vertical: true, into);
            Cross(a.Y, b.Y, 0, a, b, new Vector2(0, 1), width, vertical: false, into);
            Cross(a.Y, b.Y, height, a, b, new Vector2(0, -1), width, vertical: false, into);
        }
    }

    // A crossing of the edge at `edge` on one axis by the segment a-b, kept when it lies along the edge's length.
    private static void Cross(float from, float to, float edge, Vector2 a, Vector2 b, Vector2 inward, float length, bool vertical, List<(Vector2, Vector2)> into)
    {
        if ((from < edge) == (to < edge) || from == to)
        {
            return;
        }

        var at = Vector2.Lerp(a, b, (edge - from) / (to - from));
        var along = vertical ? at.Y : at.X;
        if (along >= 0 && along <= length)
        {
            into.Add((at, inward));
        }
    }
}
