using Tarsel.Map.View;

namespace Kavelin.Situations.Operations;

/// <summary>The situation's elements as the live owners hold them now (the map view's symbols, the drawing manager's lines), found by identity.</summary>
public static class LiveElements
{
    /// <summary>The symbol with identity <paramref name="id"/> on the live map, or null.</summary>
    public static MarkerManager? Symbol(string id) => MapView.Instance is { } map ? SymbolIndex.Find(map, id) : null;

    /// <summary>The plain values of the element with identity <paramref name="id"/> now, or null when there is none.</summary>
    public static object? Find(string id)
    {
        if (Symbol(id) is { Target: not null } symbol)
        {
            return SituationCapture.Symbol(symbol);
        }

        if (DrawingManager.instance is { } drawing && drawing.IndexOfLine(id) is >= 0 and var index && index < drawing.LineElements.Count)
        {
            return SituationCapture.Line(drawing, index);
        }

        return null;
    }

    /// <summary>Every element's plain values now: the symbols in the map's order, then the lines in drawing order.</summary>
    public static List<object> All()
    {
        var situation = SituationCapture.Take(default);
        var all = new List<object>(situation.Symbols.Count + situation.Lines.Count);
        all.AddRange(situation.Symbols);
        all.AddRange(situation.Lines);
        return all;
    }
}
