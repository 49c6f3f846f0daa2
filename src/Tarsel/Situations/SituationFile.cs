using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Kavelin.Situations;

/// <summary>
/// The saved form of a situation: UTF-8 JSON holding a format version and the situation. Reading never
/// throws: a file of another version or one that is not a situation gives null and the reason; elements
/// that break the rules of <see cref="SituationCheck"/> are set aside (<see cref="Situation.SetAside"/>).
/// </summary>
/// <remarks>
/// Version 1 wrote every symbol's turn relative to the view. Version 2 writes a symbol that keeps its
/// bearing on the ground with that bearing (degrees clockwise from north), and the elements set aside.
/// A version 1 file was always put back on a map facing north, where the two are the same, so it is
/// read as it always was.
/// </remarks>
public static class SituationFile
{
    /// <summary>The format version written.</summary>
    public const int VERSION = 2;

    /// <summary>The oldest format version read.</summary>
    public const int FIRST_VERSION = 1;

    /// <summary>The options of both directions, shared with the reader.</summary>
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true, // the points' X and Y are fields
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The file's bytes for a situation.</summary>
    public static byte[] ToBytes(Situation situation) => JsonSerializer.SerializeToUtf8Bytes(new Envelope(VERSION, situation), Options);

    /// <summary>The situation in a file's bytes, or null with <paramref name="problem"/> saying why.</summary>
    public static Situation? FromBytes(ReadOnlySpan<byte> bytes, out string problem) => SituationReader.Read(bytes, out problem);

    /// <summary>A symbol in its saved form, to be kept as it is (set aside: without the identity, which only elements on the map have).</summary>
    public static JsonElement ToElement(SituationSymbol symbol) => WithoutId(JsonSerializer.SerializeToNode(symbol, Options));

    /// <summary>A line in its saved form, to be kept as it is (set aside: without the identity, which only elements on the map have).</summary>
    public static JsonElement ToElement(SituationLine line) => WithoutId(JsonSerializer.SerializeToNode(line, Options));

    // An element set aside is written back as it was read; the reading gives it an identity it may not have had.
    private static JsonElement WithoutId(JsonNode? node)
    {
        node?.AsObject().Remove("id");
        return JsonSerializer.SerializeToElement(node, Options);
    }

    private sealed record Envelope(int Version, Situation Situation);
}
