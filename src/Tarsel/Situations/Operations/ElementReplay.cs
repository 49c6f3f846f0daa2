namespace Kavelin.Situations.Operations;

/// <summary>
/// The situation's elements by identity, in order, as operations are replayed onto a start: an added element
/// goes last, a changed one keeps its place, a removed one goes.
/// </summary>
public sealed class ElementReplay
{
    private readonly Dictionary<string, LinkedListNode<object>> _byId = new(StringComparer.Ordinal);
    private readonly LinkedList<object> _order = new();

    /// <summary>A replay starting from a base copy's elements (none without one).</summary>
    public ElementReplay(JournalBase? start = null)
    {
        if (start is null)
        {
            return;
        }

        foreach (var element in start.Symbols.Cast<object>().Concat(start.Lines))
        {
            Set(ElementValues.Id(element)!, element);
        }
    }

    /// <summary>Applies every change of an operation.</summary>
    public void Apply(SituationOperation operation)
    {
        foreach (var change in operation.Changes)
        {
            Set(change.ElementId, change.After);
        }
    }

    /// <summary>The elements now: symbols then lines, each in its order.</summary>
    public (List<SituationSymbol> Symbols, List<SituationLine> Lines) Split() => ([.. _order.OfType<SituationSymbol>()], [.. _order.OfType<SituationLine>()]);

    private void Set(string id, object? value)
    {
        if (_byId.TryGetValue(id, out var node))
        {
            if (value is null)
            {
                _order.Remove(node);
                _byId.Remove(id);
            }
            else
            {
                node.Value = value;
            }
        }
        else if (value is not null)
        {
            _byId[id] = _order.AddLast(value);
        }
    }
}
