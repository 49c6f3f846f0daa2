using System.Numerics;

namespace Kavelin.Situations;

/// <summary>
/// The part of a situation other tools can read: a position that is not a finite number (from a damaged
/// or foreign file) has no place in GeoJSON or KML, so the element holding it is left out whole and the
/// rest is kept.
/// </summary>
public static class FiniteSituation
{
    /// <summary>The situation without its elements (symbols, lines, measured path and area) that have a non-finite position, and how many were left out.</summary>
    public static (Situation Situation, int LeftOut) Of(Situation situation)
    {
        var symbols = situation.Symbols.Where(s => double.IsFinite(s.Longitude) && double.IsFinite(s.Latitude)).ToList();
        var lines = situation.Lines.Where(l => IsFinite(l.Points)).ToList();
        var pathKept = IsFinite(situation.MeasuredPath);
        var areaKept = IsFinite(situation.MeasuredArea);
        var leftOut = situation.Symbols.Count - symbols.Count
            + (situation.Lines.Count - lines.Count)
            + (pathKept ? 0 : 1)
            + (areaKept ? 0 : 1);
        if (leftOut == 0)
        {
            return (situation, 0);
        }

        return (situation with
        {
            Symbols = symbols,
            Lines = lines,
            MeasuredPath = pathKept ? situation.MeasuredPath : [],
            MeasuredArea = areaKept ? situation.MeasuredArea : [],
        }, leftOut);
    }

    private static bool IsFinite(IReadOnlyList<Vector2> points) => points.All(p => float.IsFinite(p.X) && float.IsFinite(p.Y));
}
