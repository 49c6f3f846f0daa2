using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kavelin.Situations.Operations;

/// <summary>
/// The journal's form of an operation: one line of UTF-8 JSON holding its sequence, time, station, origin
/// and changes, each change with the element's kind ("symbol", "line") and its saved form before and after.
/// Reading never throws: a line that is not a whole operation gives null.
/// </summary>
public static class OperationJson
{
    private const string SymbolKind = "symbol";
    private const string LineKind = "line";

    private static readonly JsonSerializerOptions Options = new(SituationFile.Options)
    {
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The operation as one line, with its line break.</summary>
    public static byte[] ToLine(SituationOperation operation)
    {
        var stored = new StoredOperation(
            operation.Sequence,
            operation.At,
            operation.Station,
            operation.Origin,
            [.. operation.Changes.Select(c => new StoredChange(c.ElementId, KindOf(c.After ?? c.Before), Element(c.Before), Element(c.After)))]);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(stored, Options);
        var line = new byte[bytes.Length + 1];
        bytes.CopyTo(line, 0);
        line[^1] = (byte)'\n';
        return line;
    }

    /// <summary>The operation in one line (without its line break), or null when the line is not one.</summary>
    public static SituationOperation? FromLine(ReadOnlySpan<byte> line)
    {
        try
        {
            var stored = JsonSerializer.Deserialize<StoredOperation>(line, Options);
            if (stored?.Changes is null || stored.Station is null || !Enum.IsDefined(stored.Origin))
            {
                return null;
            }

            var changes = new List<ElementChange>(stored.Changes.Count);
            foreach (var change in stored.Changes)
            {
                if (change is null || !ElementIds.IsValid(change.ElementId) || !TryValue(change.Kind, change.ElementId, change.Before, out var before)
                    || !TryValue(change.Kind, change.ElementId, change.After, out var after) || (before is null && after is null))
                {
                    return null;
                }

                changes.Add(new ElementChange(change.ElementId, before, after));
            }

            return new SituationOperation(stored.Sequence, stored.At, stored.Station, changes, stored.Origin);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>An element in the journal's form (its saved form), for a base copy.</summary>
    public static JsonElement? Element(object? value) => value is null ? null : JsonSerializer.SerializeToElement(value, value.GetType(), Options);

    /// <summary>The kind name of an element's plain values.</summary>
    public static string KindOf(object? value) => value is SituationLine ? LineKind : SymbolKind;

    /// <summary>The plain values of an element of a kind in the journal's form; false when it is not one. Its identity is <paramref name="id"/>.</summary>
    public static bool TryValue(string? kind, string id, JsonElement? element, out object? value)
    {
        value = null;
        if (element is not { ValueKind: not JsonValueKind.Null } stored)
        {
            return true;
        }

        value = kind switch
        {
            SymbolKind when stored.Deserialize<SituationSymbol>(Options) is { Picture: not null, Kind: not null } symbol =>
                symbol with { Id = id, Values = symbol.Values ?? [], Evolution = symbol.Evolution ?? "" },
            LineKind when stored.Deserialize<SituationLine>(Options) is { Points: not null } line => line with { Id = id, Texture = line.Texture ?? "" },
            _ => null,
        };
        return value is not null;
    }

    private sealed record StoredChange(string ElementId, string Kind, JsonElement? Before, JsonElement? After);

    private sealed record StoredOperation(long Sequence, DateTimeOffset At, string Station, OperationOrigin Origin, IReadOnlyList<StoredChange> Changes);
}
