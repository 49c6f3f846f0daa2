using System.Text.Json;
using Kavelin.Situations;

namespace Kavelin.Sharing;

/// <summary>
/// What a station publishes every few seconds on the incident's positions subject: its name and, with a
/// fix, its position and heading. Read as outside input: names checked, positions finite and on the map.
/// </summary>
public static class StationMessage
{
    /// <summary>The largest message read.</summary>
    public const int MaxBytes = 4 * 1024;

    /// <summary>The message of <paramref name="station"/> with its fix, if any.</summary>
    public static byte[] Encode(string station, StationFix? fix) =>
        JsonSerializer.SerializeToUtf8Bytes(new Wire(station, fix?.Longitude, fix?.Latitude, fix is { } f && double.IsFinite(f.Heading) ? f.Heading : null, fix?.At), SituationFile.Options);

    /// <summary>The station and fix in a message, or null when it breaks a rule (<paramref name="problem"/> says which).</summary>
    public static (string Station, StationFix? Fix)? Decode(ReadOnlySpan<byte> data, out string problem)
    {
        if (data.Length > MaxBytes)
        {
            problem = "too large";
            return null;
        }

        Wire? wire;
        try
        {
            wire = JsonSerializer.Deserialize<Wire>(data, SituationFile.Options);
        }
        catch (JsonException)
        {
            problem = "not a station message";
            return null;
        }

        if (wire is null || !SharedElementCodec.IsStation(wire.Station))
        {
            problem = "no station";
            return null;
        }

        problem = "";
        if (wire.Longitude is not { } lon || wire.Latitude is not { } lat || wire.At is not { } at)
        {
            return (wire.Station!, null);
        }

        if (!SituationCheck.IsPosition(lon, lat) || wire.Heading is { } h && !double.IsFinite(h))
        {
            problem = "position not on the map";
            return null;
        }

        return (wire.Station!, new StationFix(lon, lat, wire.Heading ?? double.NaN, at));
    }

    private sealed record Wire(string? Station, double? Longitude, double? Latitude, double? Heading, DateTimeOffset? At);
}
