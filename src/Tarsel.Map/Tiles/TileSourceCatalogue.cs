using System.Globalization;
using System.Text.Json;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Files;
using Tarsel.Map.Resources;

namespace Tarsel.Map.Tiles;

/// <summary>
/// The tile sources by map type identifier: the three public services by default, overridden by a
/// <c>TileSources.json</c> in the data folder and then by <c>--tile-url ID=TEMPLATE</c> options.
/// </summary>
public sealed class TileSourceCatalogue
{
    /// <summary>The satellite imagery identifier (tiles addressed z/y/x).</summary>
    public const string WorldImagery = "arcgis.worldimagery";

    /// <summary>The aerial imagery identifier (tiles addressed by quadkey, four subdomains).</summary>
    public const string Aerial = "virtualearth.aerial";

    /// <summary>The street map identifier (tiles addressed z/x/y).</summary>
    public const string Streets = "osm.mapnik";

    private const int MaxFileBytes = 1024 * 1024;
    private readonly Dictionary<string, TileSourceDefinition> _sources = new(StringComparer.Ordinal);

    /// <summary>A catalogue holding the three default sources.</summary>
    public TileSourceCatalogue()
    {
        Set(new TileSourceDefinition(WorldImagery, "https://server.arcgisonline.com/ArcGIS/rest/services/World_Imagery/MapServer/tile/{z}/{y}/{x}", [], "Imagery © Esri and its data providers", 19));
        Set(new TileSourceDefinition(Aerial, "https://ecn.{s}.tiles.virtualearth.net/tiles/a{quadkey}.jpeg?g=1", ["t0", "t1", "t2", "t3"], "Imagery © Microsoft", 19));
        Set(new TileSourceDefinition(Streets, "https://tile.openstreetmap.org/{z}/{x}/{y}.png", [], "© OpenStreetMap contributors", 19));
    }

    /// <summary>Every source by identifier.</summary>
    public IReadOnlyDictionary<string, TileSourceDefinition> Sources => _sources;

    /// <summary>The source of an identifier, or null when it has none.</summary>
    public TileSourceDefinition? Find(string? id) => id is not null && _sources.TryGetValue(id, out var s) ? s : null;

    /// <summary>Adds or replaces a source.</summary>
    public void Set(TileSourceDefinition source) => _sources[source.Id] = source;

    /// <summary>
    /// Reads overrides from a JSON object: each member is an identifier whose value is either a template
    /// string or an object with "url" and optional "subdomains", "attribution", "maxZoom" and
    /// "offlineTileCap" (the most tiles one kept area may take from that server). Bad
    /// entries are logged and skipped; a missing file changes nothing.
    /// </summary>
    public void LoadOverrides(string path, DebugLog log)
    {
        if (!File.Exists(path))
        {
            return;
        }

        if (BoundedFile.ReadText(path, MaxFileBytes, out var problem) is not { } text)
        {
            log.Error(string.Format(CultureInfo.CurrentCulture, MapTexts.Log_SourcesUnreadable, path, problem));
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error(string.Format(CultureInfo.CurrentCulture, MapTexts.Log_SourcesNotObject, path));
                return;
            }

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                ApplyJsonEntry(member, path, log);
            }
        }
        catch (JsonException ex)
        {
            log.Error(string.Format(CultureInfo.CurrentCulture, MapTexts.Log_SourcesUnreadable, path, ex.Message));
        }
    }

    /// <summary>Applies <c>ID=TEMPLATE</c> overrides from the command line; bad ones are logged and skipped.</summary>
    public void ApplyCommandLine(IEnumerable<string> overrides, DebugLog log)
    {
        foreach (var entry in overrides)
        {
            var eq = entry.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                log.Error(string.Format(CultureInfo.CurrentCulture, MapTexts.Log_TileUrlForm, entry));
                continue;
            }

            TryOverride(entry[..eq].Trim(), entry[(eq + 1)..].Trim(), null, null, null, "--tile-url", log);
        }
    }

    private void ApplyJsonEntry(JsonProperty member, string path, DebugLog log)
    {
        var v = member.Value;
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                TryOverride(member.Name, v.GetString()!, null, null, null, path, log);
                break;
            case JsonValueKind.Object when v.TryGetProperty("url", out var url) && url.ValueKind == JsonValueKind.String:
                string[]? subdomains = v.TryGetProperty("subdomains", out var s) && s.ValueKind == JsonValueKind.Array
                    ? [.. s.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!)]
                    : null;
                var attribution = v.TryGetProperty("attribution", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() : null;
                int? maxZoom = v.TryGetProperty("maxZoom", out var z) && z.TryGetInt32(out var zi) ? Math.Clamp(zi, 0, 22) : null;
                int? cap = v.TryGetProperty("offlineTileCap", out var c) && c.TryGetInt32(out var ci) && ci > 0 ? ci : null;
                TryOverride(member.Name, url.GetString()!, subdomains, attribution, maxZoom, path, log, cap);
                break;
            default:
                log.Error(string.Format(CultureInfo.CurrentCulture, MapTexts.Log_SourceEntry, path, member.Name));
                break;
        }
    }

    private void TryOverride(string id, string template, IReadOnlyList<string>? subdomains, string? attribution, int? maxZoom, string origin, DebugLog log, int? offlineTileCap = null)
    {
        if (!TileSourceDefinition.IsValidId(id))
        {
            log.Error(string.Format(CultureInfo.CurrentCulture, MapTexts.Log_BadMapType, origin, id));
            return;
        }

        if (!TileSourceDefinition.IsValidTemplate(template))
        {
            log.Error(string.Format(CultureInfo.CurrentCulture, MapTexts.Log_BadTemplate, origin, id));
            return;
        }

        var old = Find(id);
        Set(new TileSourceDefinition(
            id,
            template,
            subdomains ?? (template.Contains("{s}", StringComparison.Ordinal) ? old?.Subdomains ?? ["a", "b", "c"] : []),
            attribution ?? old?.Attribution ?? "",
            maxZoom ?? old?.MaxZoom ?? 19,
            offlineTileCap ?? (old?.UrlTemplate == template ? old.OfflineTileCap : null))); // a cap is its server's
    }
}
