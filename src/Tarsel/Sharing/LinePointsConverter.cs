using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kavelin.Sharing;

/// <summary>
/// Reads and writes a line's points in the situation's own JSON form (<c>[{"x":…,"y":…},…]</c>, unknown fields
/// ignored, the named non-numbers allowed) straight from the reader: the general serializer takes several times
/// as long for lines of thousands of points, which is most of the time a station takes to join an incident.
/// </summary>
internal sealed class LinePointsConverter : JsonConverter<IReadOnlyList<Vector2>>
{
    /// <inheritdoc />
    public override IReadOnlyList<Vector2>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        Expect(reader, JsonTokenType.StartArray);
        var points = new List<Vector2>();
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            Expect(reader, JsonTokenType.StartObject);
            var point = Vector2.Zero;
            while (Next(ref reader) != JsonTokenType.EndObject)
            {
                var isX = reader.ValueTextEquals("x"u8);
                var isY = !isX && reader.ValueTextEquals("y"u8);
                Next(ref reader);
                if (isX)
                {
                    point.X = Number(ref reader);
                }
                else if (isY)
                {
                    point.Y = Number(ref reader);
                }
                else
                {
                    reader.Skip();
                }
            }

            points.Add(point);
        }

        return points;
    }

    /// <inheritdoc />
    public override void Write(Utf8JsonWriter writer, IReadOnlyList<Vector2> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var point in value)
        {
            writer.WriteStartObject();
            WriteNumber(writer, "x", point.X);
            WriteNumber(writer, "y", point.Y);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new JsonException("The points end early.");

    private static void Expect(Utf8JsonReader reader, JsonTokenType token)
    {
        if (reader.TokenType != token)
        {
            throw new JsonException($"A point list holds {reader.TokenType} where {token} belongs.");
        }
    }

    // A number, or one of the named non-numbers the situation's form allows; anything else is no point.
    private static float Number(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return reader.GetString() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => throw new JsonException("A coordinate is text."),
            };
        }

        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var number))
        {
            throw new JsonException("A coordinate is not a number.");
        }

        return number;
    }

    private static void WriteNumber(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumber(name, value);
        }
        else
        {
            writer.WriteString(name, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }
}
