using System.Globalization;
using System.Text.Json;
using Tarsel.Engine.Device;

namespace Tarsel.Desktop.Location;

/// <summary>Reads the position out of one line of gpsd's JSON protocol.</summary>
public static class GpsdReport
{
    /// <summary>
    /// The fix in a TPV report with a 2D or 3D fix (mode ≥ 2) and a latitude and longitude in range, with
    /// its accuracy (<c>eph</c>, else the larger of <c>epx</c> and <c>epy</c>), <c>speed</c> and <c>track</c> when given;
    /// null for any other line (other classes, no fix, bad JSON). The timestamp is the report's
    /// <c>time</c> in seconds since 1970, or <paramref name="fallbackTime"/> when it has none.
    /// </summary>
    public static LocationFix? ParseFix(string line, double fallbackTime) => ParseFix(line, fallbackTime, out _);

    /// <summary>
    /// As <see cref="ParseFix(string, double)"/>, also naming what was wrong with a line that is not a
    /// report at all ("a line that is not JSON") or a TPV report with an impossible position; null for a
    /// well-formed line that simply holds no fix.
    /// </summary>
    public static LocationFix? ParseFix(string line, double fallbackTime, out string? fault)
    {
        fault = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("class", out var cls) || cls.ValueKind != JsonValueKind.String || cls.GetString() != "TPV"
                || !TryNumber(root, "mode", out var mode) || mode < 2
                || !TryNumber(root, "lat", out var lat) || !TryNumber(root, "lon", out var lon))
            {
                return null;
            }

            if (Math.Abs(lat) > 90 || Math.Abs(lon) > 180)
            {
                fault = "an impossible position";
                return null;
            }

            var time = fallbackTime;
            if (root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String
                && DateTimeOffset.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when))
            {
                time = when.ToUnixTimeMilliseconds() / 1000.0;
            }

            return new LocationFix((float)lat, (float)lon, time, Accuracy(root), NonNegative(root, "speed"), Course(root));
        }
        catch (JsonException)
        {
            fault = "a line that is not JSON";
            return null;
        }
    }

    // gpsd's horizontal error estimate (95 %), or the larger of its longitude and latitude errors.
    private static float? Accuracy(JsonElement root) =>
        NonNegative(root, "eph") ?? (NonNegative(root, "epx") is { } x && NonNegative(root, "epy") is { } y ? Math.Max(x, y) : null);

    private static float? Course(JsonElement root) =>
        TryNumber(root, "track", out var track) && track >= 0 && track <= 360 ? (float)(track % 360) : null;

    private static float? NonNegative(JsonElement root, string name) =>
        TryNumber(root, name, out var value) && value >= 0 ? (float)value : null;

    private static bool TryNumber(JsonElement root, string name, out double value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value) && double.IsFinite(value);
    }
}
