using System.Globalization;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Offline;

/// <summary>What an area's MBTiles file says about itself: its name, the source its tiles come from, the area and the attribution.</summary>
public sealed record MbTilesMetadata(string Name, string Source, OfflineArea Area, string Attribution)
{
    /// <summary>The rows of the metadata table (format 1.3), without the format, which the first tile gives.</summary>
    public IEnumerable<(string Name, string Value)> Rows()
    {
        var a = Area;
        var centreZoom = Math.Min(a.MaxZoom, Math.Max(a.MinZoom, (a.MinZoom + a.MaxZoom + 1) / 2));
        yield return ("name", Name);
        yield return ("type", "baselayer");
        yield return ("version", "1");
        yield return ("description", $"Tiles of {Source} kept for offline use");
        yield return ("bounds", string.Create(CultureInfo.InvariantCulture, $"{a.West},{a.South},{a.East},{a.North}"));
        yield return ("center", string.Create(CultureInfo.InvariantCulture, $"{(a.West + a.East) / 2},{(a.South + a.North) / 2},{centreZoom}"));
        yield return ("minzoom", a.MinZoom.ToString(CultureInfo.InvariantCulture));
        yield return ("maxzoom", a.MaxZoom.ToString(CultureInfo.InvariantCulture));
        yield return ("attribution", Attribution);
        yield return (MbTilesArchive.SourceKey, Source);
    }

    /// <summary>The format name of a tile's bytes ("png", "jpg", "webp"), or null when they are none of those.</summary>
    public static string? FormatOf(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G']) ? "png"
        : bytes.StartsWith((byte[])[0xFF, 0xD8, 0xFF]) ? "jpg"
        : bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WEBP"u8) ? "webp"
        : null;
}
