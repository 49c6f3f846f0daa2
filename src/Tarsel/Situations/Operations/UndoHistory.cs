namespace Kavelin.Situations.Operations;

/// <summary>
/// The station's own operations that undo and redo take back and make again: a new operation of the user
/// clears what could be redone; the oldest steps beyond <see cref="Capacity"/> are let go.
/// </summary>
public sealed class UndoHistory(int capacity = UndoHistory.DEFAULT_CAPACITY)
{
    /// <summary>How many steps are kept unless told otherwise.</summary>
    public const int DEFAULT_CAPACITY = 500;

    private readonly LinkedList<SituationOperation> _undo = new();
    private readonly Stack<SituationOperation> _redo = new();

    /// <summary>The most steps kept.</summary>
    public int Capacity { get; } = Math.Max(1, capacity);

    /// <summary>How many operations can be undone.</summary>
    public int UndoCount => _undo.Count;

    /// <summary>How many operations can be redone.</summary>
    public int RedoCount => _redo.Count;

    /// <summary>Keeps a new operation of the user; what could be redone is gone.</summary>
    public void Done(SituationOperation operation)
    {
        _redo.Clear();
        Keep(operation);
    }

    /// <summary>The last operation to undo, taken off; null when there is none.</summary>
    public SituationOperation? TakeUndo()
    {
        if (_undo.Last is not { } last)
        {
            return null;
        }

        _undo.RemoveLast();
        return last.Value;
    }

    /// <summary>Keeps an undone operation for redo.</summary>
    public void Undone(SituationOperation operation) => _redo.Push(operation);

    /// <summary>The last undone operation, taken off; null when there is none.</summary>
    public SituationOperation? TakeRedo() => _redo.Count > 0 ? _redo.Pop() : null;

    /// <summary>Keeps a redone operation for undo again, leaving the rest of the redo steps.</summary>
    public void Redone(SituationOperation operation) => Keep(operation);

    private void Keep(SituationOperation operation)
    {
        _undo.AddLast(operation);
        while (_undo.Count > Capacity)
        {
            _undo.RemoveFirst();
        }
    }
}
