using System.Text.Json;

namespace Kavelin.Situations.Operations;

/// <summary>
/// Compares and names the plain values of elements (<see cref="SituationSymbol"/>, <see cref="SituationLine"/>)
/// by their saved form, so a line's points compare by value, not by the list that holds them.
/// </summary>
public static class ElementValues
{
    /// <summary>True when both are absent, or both are the same kind of element with the same saved form.</summary>
    public static bool Equal(object? a, object? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }

        return a.GetType() == b.GetType() && Bytes(a).AsSpan().SequenceEqual(Bytes(b));
    }

    /// <summary>The element's identity, or null for a value that is not an element.</summary>
    public static string? Id(object? value) => value switch
    {
        SituationSymbol symbol => symbol.Id,
        SituationLine line => line.Id,
        _ => null,
    };

    /// <summary>The element's saved form (UTF-8 JSON, the situation file's options).</summary>
    public static byte[] Bytes(object value) => JsonSerializer.SerializeToUtf8Bytes(value, value.GetType(), SituationFile.Options);
}
