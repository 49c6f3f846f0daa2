using System.Globalization;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin.Situations.Operations;

/// <summary>
/// The situation's one stream of changes on the operating scene: turns what the owners report
/// (<see cref="ElementEdits"/>) into operations of plain values before and after, in the order the user acted,
/// raises <see cref="Recorded"/> for each whatever its origin, applies received or undone changes through the
/// owners' own calls (<see cref="Apply"/>) and keeps the station's own operations for undo and redo.
/// </summary>
/// <remarks>
/// Lives on the scene's "Situation" object beside the autosave. Touches outside a held edit make one operation
/// per frame (in this component's update, after the map's owners and the screens have run); a held edit makes
/// one when the last holder lets go. The situation put back when the scene opens is the start, not an operation.
/// </remarks>
public sealed class SituationChanges : Component
{
    /// <summary>The live change stream of the scene, or null.</summary>
    public static SituationChanges? instance => SingleInstance<SituationChanges>.Live;

    // The last recorded plain values of every element by identity: the "before" of its next change.
    private readonly Dictionary<string, object> _known = new(StringComparer.Ordinal);
    private ElementEdits? _edits;
    private long _sequence;

    /// <summary>Raised after every operation recorded, local, undone, redone or received.</summary>
    public event Action<SituationOperation>? Recorded;

    /// <summary>The station's own steps to undo and redo.</summary>
    public UndoHistory History { get; } = new();

    /// <summary>The sequence number of the last operation recorded (0 before the first).</summary>
    public long LastSequence => _sequence;

    /// <summary>Who this station is: the login user name.</summary>
    public string Station => SettingsHandler.instance?.GetUsername() ?? "";

    /// <summary>Goes on from the sequence number of an earlier stream of the same situation (a journal read back), so numbers never repeat.</summary>
    public void ContinueFrom(long sequence) => _sequence = Math.Max(_sequence, sequence);

    /// <summary>Every element's plain values now, for a merge or a comparison.</summary>
    public IReadOnlyList<object> Elements() => LiveElements.All();

    /// <summary>Takes the situation as it is now as the start: what was touched until now is no operation (a restore).</summary>
    public void Rebase()
    {
        _edits?.Taken();
        _known.Clear();
        foreach (var element in LiveElements.All())
        {
            _known[ElementValues.Id(element)!] = element;
        }
    }

    /// <summary>Makes what the owners touched since the last operation into one, now; null when nothing changed.</summary>
    public SituationOperation? Commit() => _edits is { } edits ? Record(edits.Taken(), OperationOrigin.Local, Station) : null;

    /// <summary>
    /// Applies plain-value changes through the owners' own calls, records what they changed as one operation
    /// of <paramref name="origin"/> by <paramref name="station"/> and raises <see cref="Recorded"/>. What the
    /// user had touched before is recorded first, as an operation of its own. An element that cannot be brought
    /// to its values (a picture no longer shipped) is logged and left as it is. A change that leaves everything
    /// as it was gives an operation with no changes and sequence 0, which is not recorded.
    /// </summary>
    public SituationOperation Apply(IReadOnlyList<ElementChange> changes, OperationOrigin origin, string station)
    {
        Commit();
        var ids = new List<string>(changes.Count);
        foreach (var change in changes)
        {
            if (!ElementIds.IsValid(change.ElementId))
            {
                Host.Log.Warning(string.Format(CultureInfo.CurrentCulture, Texts.Log_ChangeWithoutId, change.ElementId));
                continue;
            }

            ids.Add(change.ElementId);
            if (ElementApplier.Apply(change, Host) is { } problem)
            {
                Host.Log.Warning(string.Format(CultureInfo.CurrentCulture, Texts.Log_ElementNotChanged, change.ElementId, problem));
            }
        }

        if (_edits is not null)
        {
            ids.AddRange(_edits.Taken());
        }

        MapView.Instance?.Redraw();
        return Record(ids, origin, station) ?? new SituationOperation(0, Now, station, [], origin);
    }

    /// <summary>Takes back the station's last operation; false when there is none, the user is in the middle of an edit or looks at the past.</summary>
    public bool Undo()
    {
        if (IsEditing() || SituationHold.Refuses(Host))
        {
            return false;
        }

        Commit();
        if (History.TakeUndo() is not { } operation)
        {
            return false;
        }

        Apply([.. operation.Changes.Reverse().Select(c => c.Inverse())], OperationOrigin.Undo, Station);
        History.Undone(operation);
        return true;
    }

    /// <summary>Makes again the operation last undone; false when there is none, the user is in the middle of an edit or looks at the past.</summary>
    public bool Redo()
    {
        if (IsEditing() || SituationHold.Refuses(Host))
        {
            return false;
        }

        // A change the user made after undoing clears the steps to redo, even one not yet recorded.
        Commit();
        if (History.TakeRedo() is not { } operation)
        {
            return false;
        }

        Apply(operation.Changes, OperationOrigin.Redo, Station);
        History.Redone(operation);
        return true;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<SituationChanges>.Claim(this))
        {
            return;
        }

        _edits = GetComponent<ElementEdits>() ?? Owner.AddComponent<ElementEdits>();
        _edits.Released += OnReleased;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        // The situation put back at the first frame is the start; every operation reaches the disk at once.
        if (SituationAutosave.instance is { } autosave)
        {
            autosave.Restored += Rebase;
            Recorded += _ => autosave.SaveSoon();
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_edits is { IsHeld: false, HasTouches: true })
        {
            Commit();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (SingleInstance<SituationChanges>.Release(this) && _edits is not null)
        {
            _edits.Released -= OnReleased;
        }
    }

    private DateTimeOffset Now => new(Host.Devices.Clock.Now);

    private void OnReleased() => Commit();

    // A stroke being drawn, an eraser or a symbol held down: the situation is the user's hand's until release.
    private bool IsEditing()
    {
        var held = Host.Input.IsPrimaryHeld;
        return DrawingManager.instance is { } drawing && (drawing.PendingStroke.Count > 0 || (held && drawing.isDrawing()))
            || MapView.Instance?.Input.DragMarker is not null;
    }

    private SituationOperation? Record(IReadOnlyList<string> ids, OperationOrigin origin, string station)
    {
        var changes = new List<ElementChange>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in ids)
        {
            if (!seen.Add(id))
            {
                continue;
            }

            var before = _known.GetValueOrDefault(id);
            var after = LiveElements.Find(id);
            if (ElementValues.Equal(before, after))
            {
                continue;
            }

            changes.Add(new ElementChange(id, before, after));
            if (after is null)
            {
                _known.Remove(id);
            }
            else
            {
                _known[id] = after;
            }
        }

        if (changes.Count == 0)
        {
            return null;
        }

        var operation = new SituationOperation(++_sequence, Now, station, changes, origin);
        if (origin == OperationOrigin.Local)
        {
            History.Done(operation);
        }

        Recorded?.Invoke(operation);
        return operation;
    }
}
