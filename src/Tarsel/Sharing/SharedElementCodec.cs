using System.Text.Json;
using Kavelin.Situations;

namespace Kavelin.Sharing;

/// <summary>
/// The bucket's form of an element: UTF-8 JSON of its plain values with the station that made it and when.
/// Everything read comes from other stations, so it is checked as outside input before it reaches the map:
/// a size limit, a key that is an element identity, known kinds, finite positions on the map, pictures of
/// the program's own catalogue only (a name from the wire never becomes a path), texts no longer than the
/// editors take. Unknown fields are ignored. Reading never throws.
/// </summary>
public sealed class SharedElementCodec
{
    /// <summary>The largest value taken (a line of some ten thousand points fits).</summary>
    public const int MaxValueBytes = 512 * 1024;

    /// <summary>The longest station name taken.</summary>
    public const int MaxStationLength = 64;

    /// <summary>The most points a line may have.</summary>
    public const int MaxLinePoints = 20_000;

    // The situation file's form, with the points of a line read without the general serializer's overhead.
    private static readonly JsonSerializerOptions Options = new(SituationFile.Options) { Converters = { new LinePointsConverter() } };

    private readonly IReadOnlySet<string> _pictures;

    /// <summary>A codec that takes only the pictures in <paramref name="pictures"/> (resource paths of symbols, evolutions and line textures).</summary>
    public SharedElementCodec(IReadOnlySet<string> pictures) => _pictures = pictures;

    /// <summary>The bucket value of <paramref name="element"/>.</summary>
    public static byte[] Encode(SharedElement element) => JsonSerializer.SerializeToUtf8Bytes(
        new Wire(element.Station, element.At, element.Value as SituationSymbol, element.Value as SituationLine),
        Options);

    /// <summary>True for a key that is an element identity: 32 lower-case hex digits.</summary>
    public static bool IsElementKey(string? key) => ElementIds.IsValid(key);

    /// <summary>The element the bucket holds under <paramref name="key"/>, or why it is refused.</summary>
    public SharedElementReading Decode(string key, ReadOnlySpan<byte> value)
    {
        if (value.Length > MaxValueBytes)
        {
            return SharedElementReading.Refused("too large");
        }

        if (!IsElementKey(key))
        {
            return SharedElementReading.Refused("not an element key");
        }

        Wire? wire;
        try
        {
            wire = JsonSerializer.Deserialize<Wire>(value, Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return SharedElementReading.Refused("not an element");
        }

        if (wire is null || !IsStation(wire.Station) || wire.At is not { } at)
        {
            return SharedElementReading.Refused("no station or time");
        }

        var (element, problem) = (wire.Symbol, wire.Line) switch
        {
            ({ } symbol, null) => Check(symbol),
            (null, { } line) => Check(line),
            _ => (null, "neither a symbol nor a line"),
        };
        // The key names the element: an identity inside the value is not taken.
        object? named = element switch
        {
            SituationSymbol symbol => symbol with { Id = key },
            SituationLine line => line with { Id = key },
            _ => null,
        };
        return named is null ? SharedElementReading.Refused(problem) : new(new SharedElement(key, wire.Station!, at, named), "");
    }

    /// <summary>True for a station name that can be shown: not empty, not too long, no control characters.</summary>
    public static bool IsStation(string? station) =>
        !string.IsNullOrWhiteSpace(station) && station.Length <= MaxStationLength && !station.Any(char.IsControl);

    private (object?, string) Check(SituationSymbol symbol)
    {
        if (MarkerTypeNames.Parse(symbol.Kind) is not { } kind)
        {
            return (null, "kind unknown");
        }

        if (symbol.Picture is null || !_pictures.Contains(symbol.Picture))
        {
            return (null, "picture not of the catalogue");
        }

        if (!string.IsNullOrEmpty(symbol.Evolution) && !_pictures.Contains(symbol.Evolution))
        {
            return (null, "evolution picture not of the catalogue");
        }

        if (!SituationCheck.IsPosition(symbol.Longitude, symbol.Latitude))
        {
            return (null, "position not on the map");
        }

        if (!SituationCheck.IsTurn(symbol.Rotation))
        {
            return (null, "turn not a number");
        }

        var values = symbol.Values ?? [];
        if (values.Count > 2)
        {
            return (null, "too many values");
        }

        for (var i = 0; i < values.Count; i++)
        {
            if (values[i] is { } text && (text.Length > EditWindow.ValueLimit(kind, i + 1) || text.Any(char.IsControl)))
            {
                return (null, "text longer than the editor takes");
            }
        }

        return (symbol with { Values = [.. values.Select(v => v ?? "")], Evolution = symbol.Evolution ?? "" }, "");
    }

    private (object?, string) Check(SituationLine line)
    {
        if (line.Points is null || line.Points.Count is < 2 or > MaxLinePoints)
        {
            return (null, "not a line");
        }

        if (!line.Points.All(p => SituationCheck.IsPosition(p.X, p.Y)))
        {
            return (null, "point not on the map");
        }

        if (!SituationCheck.IsColor(line.Color))
        {
            return (null, "colour not a colour");
        }

        if (!string.IsNullOrEmpty(line.Texture) && !_pictures.Contains(line.Texture))
        {
            return (null, "texture not of the catalogue");
        }

        return (line with { Texture = line.Texture ?? "" }, "");
    }

    private sealed record Wire(string? Station, DateTimeOffset? At, SituationSymbol? Symbol, SituationLine? Line);
}
