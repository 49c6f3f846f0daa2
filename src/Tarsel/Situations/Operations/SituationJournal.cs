using System.Globalization;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;

namespace Kavelin.Situations.Operations;

/// <summary>
/// Keeps the journal of the operating scene's situation (<see cref="SituationStore.JournalPathFor"/>): every
/// operation of the change stream, whatever its origin, is written as it is recorded. When the scene opens, the
/// numbering goes on from the journal's, and a situation put back that differs from the journal's last state (a
/// file saved before journals, or a crash between an operation and its save) is written as one operation, so
/// the journal always ends where the map is. A failed write is logged once until one succeeds again.
/// </summary>
/// <remarks>Lives on the scene's "Situation" object beside the autosave and the change stream.</remarks>
public sealed class SituationJournal : Component
{
    private SituationChanges? _changes;
    private JournalFile? _file;
    private bool _failureLogged;
    private long _maxBytes = JournalFile.DEFAULT_MAX_BYTES;

    /// <summary>The size past which the journal is compacted into its base copy.</summary>
    public long MaxBytes
    {
        get => _maxBytes;
        set
        {
            _maxBytes = value;
            if (_file is not null)
            {
                _file.MaxBytes = value;
            }
        }
    }

    /// <summary>The journal's path, once the scene has opened; null before, or without a store.</summary>
    public string? Path { get; private set; }

    /// <summary>The journal's writer while it is open, or null.</summary>
    public JournalFile? File => _file;

    /// <summary>The journal read back now (an empty history before the scene has opened).</summary>
    public JournalHistory Read() => Path is null ? JournalHistory.Empty : JournalHistory.Read(Path);

    /// <inheritdoc />
    protected override void OnStart()
    {
        _changes = GetComponent<SituationChanges>() ?? SituationChanges.instance;
        if (SituationAutosave.instance is { } autosave && _changes is not null)
        {
            autosave.Restored += Open;
            _changes.Recorded += Write;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_changes is not null)
        {
            _changes.Recorded -= Write;
        }

        _file?.Dispose();
        _file = null;
    }

    private void Open()
    {
        if (SituationAutosave.instance?.Store is not { } store || _changes is null)
        {
            return;
        }

        Path = store.JournalPathFor(SettingsHandler.instance?.GetLocation() ?? "");
        var history = JournalHistory.Read(Path);
        if (history.TornEnd)
        {
            Host.Log.Warning(string.Format(CultureInfo.CurrentCulture, Texts.Log_JournalTorn, Path));
        }

        if (history.Skipped > 0)
        {
            Host.Log.Warning(string.Format(CultureInfo.CurrentCulture, Texts.Log_JournalSkipped, Path, history.Skipped));
        }

        _changes.ContinueFrom(history.LastSequence);
        _file = JournalFile.Open(Path, MaxBytes, out var problem);
        if (_file is null)
        {
            Fail(problem);
            return;
        }

        var differences = Differences(history.After(history.Operations.Count), _changes.Elements());
        if (differences.Count > 0)
        {
            var sequence = history.LastSequence + 1;
            Write(new SituationOperation(sequence, new DateTimeOffset(Host.Devices.Clock.Now), _changes.Station, differences, OperationOrigin.Local));
            _changes.ContinueFrom(sequence);
        }
    }

    private void Write(SituationOperation operation)
    {
        if (_file is null || _changes is null)
        {
            return;
        }

        if (_file.Append(operation, _changes.Elements, out var problem))
        {
            _failureLogged = false;
            return;
        }

        Fail(problem);
    }

    private void Fail(string problem)
    {
        if (!_failureLogged)
        {
            Host.Log.Error(string.Format(CultureInfo.CurrentCulture, Texts.Log_JournalNotWritten, Path, problem));
            _failureLogged = true;
        }
    }

    // What takes the journal's last state to the map's: the map's elements that differ, then those gone.
    private static List<ElementChange> Differences((List<SituationSymbol> Symbols, List<SituationLine> Lines) journal, IReadOnlyList<object> now)
    {
        var known = journal.Symbols.Cast<object>().Concat(journal.Lines).ToDictionary(e => ElementValues.Id(e)!, StringComparer.Ordinal);
        var changes = new List<ElementChange>();
        foreach (var element in now)
        {
            var id = ElementValues.Id(element)!;
            var before = known.GetValueOrDefault(id);
            known.Remove(id);
            if (!ElementValues.Equal(before, element))
            {
                changes.Add(new ElementChange(id, before, element));
            }
        }

        changes.AddRange(known.Select(gone => new ElementChange(gone.Key, gone.Value, null)));
        return changes;
    }
}
