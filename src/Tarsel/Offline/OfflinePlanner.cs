using Kavelin.Resources;
using Tarsel.Map.Offline;
using Tarsel.Map.Projection;
using Tarsel.Map.Tiles;

namespace Kavelin.Offline;

/// <summary>
/// Plans an area to keep from what the panel holds: a box (the view or a dragged rectangle), the map's
/// level now and the deepest level chosen, the map type and the name. The tile sizes of a source in the
/// disk cache are measured once per planner, so moving the level slider reads no folder again.
/// </summary>
public sealed class OfflinePlanner(MapEnvironment environment)
{
    /// <summary>The deepest level offered first.</summary>
    public const int DefaultDeepest = 17;

    private readonly Dictionary<string, DownloadEstimate> _samples = new(StringComparer.Ordinal);

    /// <summary>The deepest level a source may be kept at: its own deepest, at most <see cref="OfflineArea.DeepestZoom"/>.</summary>
    public static int DeepestFor(TileSourceDefinition source) => Math.Min(source.MaxZoom, OfflineArea.DeepestZoom);

    /// <summary>
    /// The box a view shows (its four corners, so a turned view is wholly inside), cut to the map's world.
    /// </summary>
    public static (double South, double West, double North, double East) BoxOf(MapViewport view)
    {
        double[] xs = new double[4], ys = new double[4];
        Span<(float X, float Y)> corners = [(0, 0), (view.Width, 0), (0, view.Height), (view.Width, view.Height)];
        for (var i = 0; i < 4; i++)
        {
            (xs[i], ys[i]) = view.GuiToWorld(new System.Numerics.Vector2(corners[i].X, corners[i].Y));
        }

        var northWest = WebMercator.FromWorld(Math.Clamp(xs.Min(), 0, 1), Math.Clamp(ys.Min(), 0, 1));
        var southEast = WebMercator.FromWorld(Math.Clamp(xs.Max(), 0, 1), Math.Clamp(ys.Max(), 0, 1));
        return (southEast.Lat, northWest.Lon, northWest.Lat, southEast.Lon);
    }

    /// <summary>
    /// The plan for a box of <paramref name="sourceId"/> from the level of <paramref name="viewZoom"/> to
    /// <paramref name="deepest"/>, into the file that <paramref name="name"/> gives.
    /// </summary>
    public OfflinePlan Plan(string? sourceId, (double South, double West, double North, double East) box, double viewZoom, int deepest, string name)
    {
        if (environment.Catalogue.Find(sourceId) is not { } source)
        {
            return new OfflinePlan(default, null, null, OfflineText.Format(Texts.Offline_NoSource, sourceId));
        }

        deepest = Math.Clamp(deepest, 0, DeepestFor(source));
        var current = TileGrid.LevelFor(viewZoom, DeepestFor(source));
        var area = new OfflineArea(box.South, box.West, box.North, box.East, Math.Min(current, deepest), deepest);
        if (DownloadRules.ForbidsBulk(source))
        {
            return new OfflinePlan(area, null, null, Refusal(source, 0));
        }

        if (area.Problem() is { } problem)
        {
            return new OfflinePlan(area, null, null, OfflineText.Format(Texts.Offline_CannotKeep, problem));
        }

        var estimate = Sample(source.Id) with { Tiles = area.TileCount() };
        if (Refusal(source, estimate.Tiles) is { } refusal)
        {
            return new OfflinePlan(area, estimate, null, refusal);
        }

        if (OfflineFolder.FileIn(environment.OfflineFolder, name) is not { } file)
        {
            return new OfflinePlan(area, estimate, null, Texts.Offline_NameMissing);
        }

        return File.Exists(file) ? Existing(area, estimate, file, source.Id) : new OfflinePlan(area, estimate, file, null);
    }

    /// <summary>
    /// Why an area of <paramref name="tiles"/> tiles may not be kept from the source, in words, or null: the
    /// rules of <see cref="DownloadRules"/> (a server that forbids bulk downloads, the cap), in the run's language.
    /// </summary>
    public static string? Refusal(TileSourceDefinition source, long tiles) =>
        DownloadRules.ForbidsBulk(source) ? OfflineText.Format(Texts.Offline_NoBulk, source.Id)
        : tiles > DownloadRules.CapOf(source) ? OfflineText.Format(Texts.Offline_OverCap, tiles, DownloadRules.CapOf(source))
        : null;

    // A name already kept continues that area when it is the same one, and is refused otherwise.
    private static OfflinePlan Existing(OfflineArea area, DownloadEstimate estimate, string file, string source)
    {
        var kept = KeptAreaFiles.Read(file);
        if (kept.Problem is not null)
        {
            return new OfflinePlan(area, estimate, null, OfflineText.Format(Texts.Offline_NameUnreadable, kept.Problem));
        }

        return kept.Area == area && kept.Source == source
            ? new OfflinePlan(area, estimate, file, null, OfflineText.Format(Texts.Offline_NameContinues, kept.Tiles))
            : new OfflinePlan(area, estimate, null, OfflineText.Format(Texts.Offline_NameTaken, kept.Name));
    }

    private DownloadEstimate Sample(string source)
    {
        if (!_samples.TryGetValue(source, out var sample))
        {
            sample = DownloadEstimate.Of(new OfflineArea(0, 0, 1, 1, 0, 0), source, new TileDiskCache(environment.CacheRoot));
            _samples[source] = sample;
        }

        return sample;
    }
}
