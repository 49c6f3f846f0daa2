namespace Tarsel.Map.Tiles;

/// <summary>
/// Where the tiles of one map type identifier come from: an address template with {x}, {y}, {z},
/// {quadkey} and {s} (one of <see cref="Subdomains"/>), the attribution to show, the deepest level, and the
/// most tiles one kept area may take from its server when its owner set it (an agency's own server).
/// </summary>
public sealed record TileSourceDefinition(string Id, string UrlTemplate, IReadOnlyList<string> Subdomains, string Attribution, int MaxZoom = 19, int? OfflineTileCap = null)
{
    /// <summary>True when the template is an absolute http(s) address that names a tile.</summary>
    public static bool IsValidTemplate(string template) =>
        Uri.TryCreate(template.Replace("{", "", StringComparison.Ordinal).Replace("}", "", StringComparison.Ordinal), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && (template.Contains("{quadkey}", StringComparison.Ordinal)
            || (template.Contains("{x}", StringComparison.Ordinal) && template.Contains("{y}", StringComparison.Ordinal) && template.Contains("{z}", StringComparison.Ordinal)));

    /// <summary>
    /// True for an identifier that can name a cache folder: letters, digits, '.', '-' and '_', not only
    /// dots. Identifiers come from files and the command line and become part of a path.
    /// </summary>
    public static bool IsValidId(string id) =>
        id.Length is > 0 and <= 64 && id.Trim('.').Length > 0
        && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    /// <summary>The HTTP source of this map type, as the map's own tile requests use it.</summary>
    public BruTile.Web.HttpTileSource ToHttpSource() => TileRequests.CreateHttpSource(this);
}
