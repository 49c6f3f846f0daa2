using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Grid;

/// <summary>Where an edge label goes when a panel or a caption covers its place: moved inward past what covers it, along its line's way into the screen.</summary>
public static class GridLabelRoom
{
    private const float Gap = 2;

    // A label is moved past at most this many covers before it is left out.
    private const int MaxMoves = 4;

    /// <summary>
    /// <paramref name="box"/>, or the box moved in the <paramref name="inward"/> direction until it meets none
    /// of <paramref name="covers"/>; null when it would leave a screen of <paramref name="width"/> × <paramref name="height"/>.
    /// </summary>
    public static Rect? Clear(Rect box, Vector2 inward, IReadOnlyList<Rect> covers, float width, float height)
    {
        for (var move = 0; move <= MaxMoves; move++)
        {
            var hit = -1;
            for (var i = 0; i < covers.Count && hit < 0; i++)
            {
                hit = covers[i].Overlaps(box) ? i : -1;
            }

            if (hit < 0)
            {
                return box;
            }

            var c = covers[hit];
            box = inward switch
            {
                { Y: > 0 } => box with { Y = c.YMax + Gap },
                { Y: < 0 } => box with { Y = c.Y - box.Height - Gap },
                { X: > 0 } => box with { X = c.XMax + Gap },
                _ => box with { X = c.X - box.Width - Gap },
            };
            if (box.X < 0 || box.Y < 0 || box.XMax > width || box.YMax > height)
            {
                return null;
            }
        }

        return null;
    }
}
