using System.Globalization;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Offline;

/// <summary>
/// Which downloads a tile server is asked for: none from a server whose usage policy forbids bulk
/// downloads, and no area past a tile cap, so one request cannot load someone else's server for hours.
/// </summary>
public static class DownloadRules
{
    /// <summary>The most tiles one area may take.</summary>
    public const int DefaultTileCap = 30_000;

    // The standard street map server's usage policy forbids downloading areas in bulk.
    private static readonly string[] NoBulkHosts = ["tile.openstreetmap.org"];

    /// <summary>
    /// Why the area may not be downloaded from the source, in words for the user, or null when it may. The
    /// cap is the source's own (<see cref="TileSourceDefinition.OfflineTileCap"/>) when its owner set one.
    /// </summary>
    public static string? Refusal(TileSourceDefinition source, long tiles)
    {
        var cap = CapOf(source);
        if (ForbidsBulk(source))
        {
            return $"The tile server of '{source.Id}' forbids bulk downloads by its usage policy, so its areas cannot be kept offline. "
                + $"Point the map type at a tile server of your own, e.g. --tile-url {source.Id}=https://tiles.example.org/{{z}}/{{x}}/{{y}}.png, and keep the area from there.";
        }

        return tiles > cap
            ? string.Create(CultureInfo.InvariantCulture, $"The area takes {tiles:N0} tiles, more than the {cap:N0} one area may take: a download that large would load the tile server for hours. Choose a smaller area or a shallower deepest level, or set the server's own \"offlineTileCap\" in TileSources.json if it is yours.")
            : null;
    }

    /// <summary>The most tiles one area may take from the source: its server's own cap, else <see cref="DefaultTileCap"/>.</summary>
    public static int CapOf(TileSourceDefinition source) => source.OfflineTileCap ?? DefaultTileCap;

    /// <summary>True when the source's server forbids bulk downloads.</summary>
    public static bool ForbidsBulk(TileSourceDefinition source) =>
        Uri.TryCreate(source.UrlTemplate.Replace("{s}.", "", StringComparison.Ordinal).Replace("{", "", StringComparison.Ordinal).Replace("}", "", StringComparison.Ordinal), UriKind.Absolute, out var uri)
        && NoBulkHosts.Any(h => uri.Host.Equals(h, StringComparison.OrdinalIgnoreCase) || uri.Host.EndsWith("." + h, StringComparison.OrdinalIgnoreCase));
}
