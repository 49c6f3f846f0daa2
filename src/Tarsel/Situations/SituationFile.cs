using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kavelin.Situations;

/// <summary>
/// The saved form of a situation: UTF-8 JSON holding a format version and the situation. Reading never
/// throws: a file of another version or one that is not a situation gives null and the reason.
/// </summary>
public static class SituationFile
{
    /// <summary>The format version written; a file of another version is not read.</summary>
    public const int VERSION = 1;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true, // the points' X and Y are fields
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The file's bytes for a situation.</summary>
    public static byte[] ToBytes(Situation situation) => JsonSerializer.SerializeToUtf8Bytes(new Envelope(VERSION, situation), Options);

    /// <summary>The situation in a file's bytes, or null with <paramref name="problem"/> saying why.</summary>
    public static Situation? FromBytes(ReadOnlySpan<byte> bytes, out string problem)
    {
        try
        {
            var envelope = JsonSerializer.Deserialize<Envelope>(bytes, Options);
            if (envelope is null || envelope.Situation is null)
            {
                problem = "no situation in the file";
                return null;
            }

            if (envelope.Version != VERSION)
            {
                problem = $"format version {envelope.Version}, expected {VERSION}";
                return null;
            }

            problem = "";
            return envelope.Situation;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    private sealed record Envelope(int Version, Situation? Situation);
}
