using System.Collections.Concurrent;
using SkiaSharp;
using Tarsel.Map.Projection;
using Tarsel.Map.Tiles;

namespace Kavelin.Printing;

/// <summary>
/// The map's tiles under a page's frame, laid into one picture at their own resolution: the level is the
/// lowest that gives <see cref="PrintScale.MinDotsPerInch"/> on paper, lowered while the frame would take
/// more than <see cref="MaxTiles"/> tiles. Tiles come from the kept areas, the disk cache or the network,
/// as the map's; those that cannot be had are counted with the first reason.
/// </summary>
public sealed class PageTiles : IDisposable
{
    /// <summary>The most tiles one page loads.</summary>
    public const int MaxTiles = 300;

    private const int Parallelism = 4;

    private const int JpegQuality = 88;

    private PageTiles(int level, int idealLevel, int wanted)
    {
        Level = level;
        IdealLevel = idealLevel;
        Wanted = wanted;
    }

    /// <summary>The tile level laid into the picture.</summary>
    public int Level { get; }

    /// <summary>The level the resolution on paper asks for (deeper than <see cref="Level"/> when the tile count or the source bounded it).</summary>
    public int IdealLevel { get; }

    /// <summary>Tiles the frame takes at <see cref="Level"/>.</summary>
    public int Wanted { get; }

    /// <summary>Tiles that could not be had.</summary>
    public int Missing { get; private set; }

    /// <summary>Why the first missing tile could not be had; empty when none is missing.</summary>
    public string Failure { get; private set; } = "";

    /// <summary>The tiles as one picture of the frame, JPEG-coded; null when not one tile could be had.</summary>
    public SKImage? Picture { get; private set; }

    /// <summary>Picture pixels per point of paper.</summary>
    public float Density { get; private set; } = 1;

    /// <summary>The level for a page of <paramref name="view"/>: deep enough for the resolution, no deeper than the source, within the tile bound.</summary>
    public static int LevelFor(MapViewport view, string source, int maxZoom, out int ideal)
    {
        ideal = PrintScale.TileLevelFor(view.Zoom);
        var level = Math.Clamp(ideal, 0, maxZoom);
        while (level > 0 && Cover(view, source, level).Count > MaxTiles)
        {
            level--;
        }

        return level;
    }

    /// <summary>The tiles of a level that the (turned) frame of <paramref name="view"/> touches.</summary>
    public static List<TileKey> Cover(MapViewport view, string source, int level)
    {
        var (minX, minY, maxX, maxY) = (double.MaxValue, double.MaxValue, double.MinValue, double.MinValue);
        foreach (var corner in new System.Numerics.Vector2[] { new(0, 0), new(view.Width, 0), new(0, view.Height), new(view.Width, view.Height) })
        {
            var (x, y) = view.GuiToWorld(corner);
            (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
        }

        var n = 1 << level;
        var keys = new List<TileKey>();
        for (var ty = Index(minY, n); ty <= Index(maxY, n); ty++)
        {
            for (var tx = Index(minX, n); tx <= Index(maxX, n); tx++)
            {
                keys.Add(new TileKey(source, level, tx, ty));
            }
        }

        return keys;
    }

    /// <summary>Loads the tiles of a plan's frame and lays them into its picture.</summary>
    /// <remarks>Without a fetcher (a map with no tile sources) every tile is missing.</remarks>
    public static async Task<PageTiles> LoadAsync(PrintPlan plan, TileSourceDefinition? source, TileFetcher? fetcher, CancellationToken cancellation)
    {
        var view = plan.View;
        var id = source?.Id ?? plan.Options.MapSource;
        var level = LevelFor(view, id, source?.MaxZoom ?? 19, out var ideal);
        var keys = Cover(view, id, level);
        var tiles = new PageTiles(level, ideal, keys.Count);
        var http = source is null ? null : source.ToHttpSource();
        var loaded = new ConcurrentDictionary<TileKey, SKImage>();
        var failures = new ConcurrentQueue<string>();
        try
        {
            await Parallel.ForEachAsync(keys, new ParallelOptions { MaxDegreeOfParallelism = Parallelism, CancellationToken = cancellation }, async (key, token) =>
            {
                var result = fetcher is null
                    ? TileResult.Failed(TileFailureKind.Unreachable, "the map has no tile sources")
                    : await fetcher.FetchAsync(http, key, token).ConfigureAwait(false);
                if (result.Texture is { IsReadable: true } texture)
                {
                    var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                    loaded[key] = SKImage.FromPixelCopy(info, texture.Pixels, texture.Width * 4);
                }
                else
                {
                    failures.Enqueue(string.IsNullOrEmpty(result.Detail) ? result.Failure.ToString() : $"{result.Failure}: {result.Detail}");
                }
            }).ConfigureAwait(false);

            tiles.Missing = keys.Count - loaded.Count;
            tiles.Failure = failures.TryPeek(out var first) ? first : "";
            if (!loaded.IsEmpty)
            {
                tiles.Lay(view, loaded);
            }
        }
        finally
        {
            foreach (var image in loaded.Values)
            {
                image.Dispose();
            }
        }

        return tiles;
    }

    /// <inheritdoc />
    public void Dispose() => Picture?.Dispose();

    private static int Index(double world, int n) => Math.Clamp((int)Math.Floor(world * n), 0, n - 1);

    // Each tile is placed from its own corner, worked out in double: one transform of the whole world
    // would lose the frame's precision in single floats at these zooms.
    private void Lay(MapViewport view, IReadOnlyDictionary<TileKey, SKImage> loaded)
    {
        Density = (float)Math.Pow(2, Level - view.Zoom);
        var width = (int)Math.Ceiling(view.Width * Density);
        var height = (int)Math.Ceiling(view.Height * Density);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"no picture of {width} × {height} pixels can be made for the map's tiles");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        canvas.Scale(Density);
        var n = Math.Pow(2, Level);
        var tilePoints = (float)(view.WorldSize / n);
        using var paint = new SKPaint { IsAntialias = false };
        foreach (var (key, image) in loaded)
        {
            var corner = view.WorldToGui(key.X / n, key.Y / n);
            canvas.Save();
            canvas.Translate(corner.X, corner.Y);
            canvas.RotateDegrees(-view.Rotation);

            // A hair of overlap so turned tiles leave no seam between them.
            var side = tilePoints + (0.5f / Density);
            canvas.DrawImage(image, SKRect.Create(0, 0, side, side), new SKSamplingOptions(SKFilterMode.Linear), paint);
            canvas.Restore();
        }

        using var snapshot = surface.Snapshot();
        using var jpeg = snapshot.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
        Picture = SKImage.FromEncodedData(jpeg);
    }
}
