using System.Globalization;
using Kavelin.Situations;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// Compares two saved situations element by element: the symbols (kind, picture, position, values, turn,
/// evolution) and the lines (every point, colour, texture) in their order, the measured path and area, and
/// the view. A symbol's position and a view's centre come back to within a few millionths of a metre, its
/// turn (a bearing, for a symbol that keeps one) to a thousandth of a degree.
/// </summary>
internal static class SoakComparison
{
    private const double Degrees = 1e-10;

    /// <summary>
    /// The differences between <paramref name="expected"/> and the first elements of <paramref name="actual"/>
    /// (<paramref name="added"/> symbols and lines may follow them), the view too unless <paramref name="view"/>
    /// is false; empty when they agree.
    /// </summary>
    public static List<string> Differences(Situation expected, Situation actual, int added = 0, bool view = true)
    {
        var found = new List<string>();
        Count(found, "symbols", expected.Symbols.Count + added, actual.Symbols.Count);
        Count(found, "lines", expected.Lines.Count + added, actual.Lines.Count);
        for (var i = 0; i < Math.Min(expected.Symbols.Count, actual.Symbols.Count); i++)
        {
            if (Symbol(expected.Symbols[i], actual.Symbols[i]) is { } d)
            {
                found.Add($"symbol {i}: {d}");
            }
        }

        for (var i = 0; i < Math.Min(expected.Lines.Count, actual.Lines.Count); i++)
        {
            if (Line(expected.Lines[i], actual.Lines[i]) is { } d)
            {
                found.Add($"line {i}: {d}");
            }
        }

        // Content drawn after the save (added > 0) is a stroke dragged over the map: with the distance tool
        // chosen, the drag also lengthens the measured path, as any drag does while that tool is chosen.
        var path = added > 0 && expected.MeasuredPath.Count > 0 && actual.MeasuredPath.Count >= expected.MeasuredPath.Count
            ? actual.MeasuredPath.Take(expected.MeasuredPath.Count)
            : actual.MeasuredPath;
        if (!expected.MeasuredPath.SequenceEqual(path) || !expected.MeasuredArea.SequenceEqual(actual.MeasuredArea))
        {
            found.Add($"measured path or area: {expected.MeasuredPath.Count} and {expected.MeasuredArea.Count} points were saved, {actual.MeasuredPath.Count} and {actual.MeasuredArea.Count} (or other ones) came back");
        }

        if (view && !SameView(expected, actual))
        {
            found.Add(Invariant($"view: {View(expected)} was saved, {View(actual)} came back"));
        }

        return found;
    }

    /// <summary>True when two situations were saved with the same view of the map.</summary>
    public static bool SameView(Situation a, Situation b) =>
        Math.Abs(a.CenterLongitude - b.CenterLongitude) <= Degrees && Math.Abs(a.CenterLatitude - b.CenterLatitude) <= Degrees
        && Math.Abs(a.Zoom - b.Zoom) <= 1e-9 && a.Orientation == b.Orientation;

    /// <summary>The view of a situation for messages.</summary>
    public static string View(Situation s) => Invariant($"centre {s.CenterLongitude:0.#########}, {s.CenterLatitude:0.#########}, zoom {s.Zoom:0.####}, turn {s.Orientation:0.##}");

    /// <summary>A short description of a symbol for messages.</summary>
    public static string Describe(SituationSymbol s) =>
        Invariant($"{s.Kind} \"{s.Picture}\" at {s.Longitude:0.#########}, {s.Latitude:0.#########} [{string.Join(" | ", s.Values)}] turned {s.Rotation:0.###}{(s.Evolution.Length > 0 ? ", evolves to " + s.Evolution : "")}{(s.IgnoreRotation ? ", keeps its bearing" : "")}");

    private static void Count(List<string> found, string what, int expected, int actual)
    {
        if (expected != actual)
        {
            found.Add($"{expected} {what} expected, {actual} saved");
        }
    }

    private static string? Symbol(SituationSymbol e, SituationSymbol a) =>
        e.Kind == a.Kind && e.Picture == a.Picture && Math.Abs(e.Longitude - a.Longitude) <= Degrees && Math.Abs(e.Latitude - a.Latitude) <= Degrees
        && e.Values.SequenceEqual(a.Values) && Math.Abs(e.Rotation - a.Rotation) <= 1e-3f && e.Evolution == a.Evolution && e.IgnoreRotation == a.IgnoreRotation
            ? null
            : $"{Describe(e)} was saved, {Describe(a)} came back";

    private static string? Line(SituationLine e, SituationLine a)
    {
        if (e.Color != a.Color || e.Texture != a.Texture)
        {
            return $"colour {e.Color} \"{e.Texture}\" was saved, {a.Color} \"{a.Texture}\" came back";
        }

        if (e.Points.Count != a.Points.Count)
        {
            return $"{e.Points.Count} points were saved, {a.Points.Count} came back";
        }

        var first = Enumerable.Range(0, e.Points.Count).FirstOrDefault(i => e.Points[i] != a.Points[i], -1);
        return first < 0 ? null : $"point {first} was saved at {e.Points[first]}, came back at {a.Points[first]}";
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
