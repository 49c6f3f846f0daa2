using System.Text.Json;
using Tarsel.Engine.Files;

namespace Kavelin.Situations.Operations;

/// <summary>
/// A journal read back: its base copy and its operations in order, and the situation's elements as they
/// were after any of them or at any moment. A torn last line (a crash in the middle of a write) is not an
/// operation; a damaged line in the middle is skipped and counted.
/// </summary>
public sealed class JournalHistory
{
    /// <summary>The largest journal or base copy read back.</summary>
    public const int MaxFileBytes = 256 * 1024 * 1024;

    private JournalHistory(JournalBase? start, List<SituationOperation> operations, int skipped, bool torn)
    {
        Base = start;
        Operations = operations;
        Skipped = skipped;
        TornEnd = torn;
    }

    /// <summary>The base copy the older operations were compacted into, or null.</summary>
    public JournalBase? Base { get; }

    /// <summary>The operations after the base copy, in sequence order.</summary>
    public IReadOnlyList<SituationOperation> Operations { get; }

    /// <summary>How many damaged lines were skipped.</summary>
    public int Skipped { get; }

    /// <summary>True when the journal ended in a torn line.</summary>
    public bool TornEnd { get; }

    /// <summary>The sequence number of the last operation known (0 for an empty journal).</summary>
    public long LastSequence => Operations.Count > 0 ? Operations[^1].Sequence : Base?.Sequence ?? 0;

    /// <summary>The time of the first moment the history shows: the base copy's, else the first operation's; null when empty.</summary>
    public DateTimeOffset? Start => Base is { Sequence: > 0 } b ? b.At : Operations.Count > 0 ? Operations[0].At : null;

    /// <summary>An empty history.</summary>
    public static JournalHistory Empty { get; } = new(null, [], 0, false);

    /// <summary>Reads the journal at <paramref name="path"/> with its base copy (<see cref="JournalFile.BasePathOf"/>); an absent journal is an empty history.</summary>
    public static JournalHistory Read(string path)
    {
        var start = ReadBase(JournalFile.BasePathOf(path));
        if (!File.Exists(path) || BoundedFile.ReadBytes(path, MaxFileBytes, out _) is not { } bytes)
        {
            return new JournalHistory(start, [], 0, false);
        }

        var operations = new List<SituationOperation>();
        var skipped = 0;
        var rest = bytes.AsSpan();
        var after = start?.Sequence ?? 0;
        while (rest.IndexOf((byte)'\n') is var end and >= 0)
        {
            var line = rest[..end];
            rest = rest[(end + 1)..];
            if (line.IsEmpty)
            {
                continue;
            }

            if (OperationJson.FromLine(line) is not { } operation)
            {
                skipped++;
                continue;
            }

            // Operations already in the base copy (a compaction cut short before the journal was emptied) are skipped.
            if (operation.Sequence <= after)
            {
                continue;
            }

            operations.Add(operation);
            after = operation.Sequence;
        }

        return new JournalHistory(start, operations, skipped, !rest.IsEmpty);
    }

    /// <summary>The elements after the first <paramref name="count"/> operations (0: the base copy), symbols then lines, each in its order.</summary>
    public (List<SituationSymbol> Symbols, List<SituationLine> Lines) After(int count)
    {
        var state = new ElementReplay(Base);
        for (var i = 0; i < Math.Min(count, Operations.Count); i++)
        {
            state.Apply(Operations[i]);
        }

        return state.Split();
    }

    /// <summary>
    /// Every state every element had, each with the span it held (from the operation that made it so to the
    /// one that changed or removed it), in the order they began; the base copy's begin at its time.
    /// </summary>
    public (Situation States, IReadOnlyDictionary<object, ElementSpan> Spans) States(Situation now)
    {
        var spans = new Dictionary<object, ElementSpan>(ReferenceEqualityComparer.Instance);
        var open = new Dictionary<string, object>(StringComparer.Ordinal);
        var states = new List<object>();
        void Begin(string id, object? value, DateTimeOffset at)
        {
            if (open.Remove(id, out var last))
            {
                spans[last] = spans[last] with { End = at };
            }

            if (value is not null)
            {
                open[id] = value;
                spans[value] = new ElementSpan(at, null);
                states.Add(value);
            }
        }

        foreach (var element in (Base?.Symbols ?? []).Cast<object>().Concat(Base?.Lines ?? []))
        {
            Begin(ElementValues.Id(element)!, element, Base!.At);
        }

        foreach (var operation in Operations)
        {
            foreach (var change in operation.Changes)
            {
                Begin(change.ElementId, change.After, operation.At);
            }
        }

        var situation = now with { Symbols = [.. states.OfType<SituationSymbol>()], Lines = [.. states.OfType<SituationLine>()], MeasuredPath = [], MeasuredArea = [] };
        return (situation, spans);
    }

    /// <summary>How many operations were made by <paramref name="moment"/> (those at that very time included).</summary>
    public int CountAt(DateTimeOffset moment)
    {
        var count = 0;
        while (count < Operations.Count && Operations[count].At <= moment)
        {
            count++;
        }

        return count;
    }

    /// <summary>The situation as it was at <paramref name="moment"/>: <paramref name="now"/>'s place and view with the elements of then.</summary>
    public Situation At(DateTimeOffset moment, Situation now)
    {
        var (symbols, lines) = After(CountAt(moment));
        return now with { Symbols = symbols, Lines = lines, SavedAt = moment.LocalDateTime, MeasuredPath = [], MeasuredArea = [] };
    }

    private static JournalBase? ReadBase(string path)
    {
        if (!File.Exists(path) || BoundedFile.ReadBytes(path, MaxFileBytes, out _) is not { } bytes)
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (!root.TryGetProperty("version", out var version) || version.GetInt32() != JournalBase.VERSION)
            {
                return null;
            }

            var symbols = new List<SituationSymbol>();
            var lines = new List<SituationLine>();
            foreach (var (name, kind) in new[] { ("symbols", "symbol"), ("lines", "line") })
            {
                foreach (var element in root.GetProperty(name).EnumerateArray())
                {
                    var id = element.TryGetProperty("id", out var i) ? i.GetString() : null;
                    if (!ElementIds.IsValid(id) || !OperationJson.TryValue(kind, id!, element, out var value))
                    {
                        continue;
                    }

                    if (value is SituationSymbol symbol)
                    {
                        symbols.Add(symbol);
                    }
                    else if (value is SituationLine line)
                    {
                        lines.Add(line);
                    }
                }
            }

            return new JournalBase(JournalBase.VERSION, root.GetProperty("sequence").GetInt64(), root.GetProperty("at").GetDateTimeOffset(), symbols, lines);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            return null;
        }
    }
}
