/*
 * Runs the disk cache on a real temporary folder. One test plants symbolic links at names the
 * cache might write to; the other leaves an unfinished file and opens a second cache on the same
 * root. The links point to a text file beside the cache root, so a write that followed one would
 * change that text. Each test case has its own sandbox, which Dispose deletes.
 */
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Tests.Tiles;

/// <summary>The tiles kept on disk, against links planted in the cache and tiles left half written.</summary>
public sealed class TileDiskCacheTests : IDisposable
{
    private static readonly TileKey Key = new("osm.mapnik", 12, 2190, 1522);
    private readonly string _sandbox = Directory.CreateTempSubdirectory("tarsel-tilecache-").FullName;

    private string Root => Path.Combine(_sandbox, "TileCache");

    private string OutsideFile => Path.Combine(_sandbox, "outside.txt");

    [Theory]
    [InlineData("the half-written tile's old name", false)]
    [InlineData("the tile's own name", true)]
    public void A_link_planted_in_the_cache_is_never_written_through_and_is_left_alone(string where, bool atTile)
    {
        var cache = new TileDiskCache(Root);
        var tile = cache.PathOf(Key);
        Directory.CreateDirectory(Path.GetDirectoryName(tile)!);
        File.WriteAllText(OutsideFile, "outside");
        var link = atTile ? tile : tile + "." + Environment.CurrentManagedThreadId + ".part";
        File.CreateSymbolicLink(link, OutsideFile);

        // A link at the tile's own name must make the write report false; one at the `.part` name
        // must not hinder it.
        Assert.Equal(!atTile, cache.Write(Key, [1, 2, 3]));

        Assert.True("outside" == File.ReadAllText(OutsideFile), $"written through a link at {where}");
        Assert.Equal(OutsideFile, new FileInfo(link).LinkTarget);
        Assert.Empty(Directory.GetFiles(cache.PartialFolder));
    }

    [Fact]
    public void Tiles_left_half_written_by_an_earlier_run_are_removed_at_start()
    {
        var first = new TileDiskCache(Root);
        Assert.True(first.Write(Key, [1, 2, 3]));
        var unfinished = Path.Combine(first.PartialFolder, $"1522.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(unfinished, "cut short");

        // Constructing the cache is what cleans up: no read or write comes before the check, and
        // the finished tile must survive.
        var second = new TileDiskCache(Root);

        Assert.False(File.Exists(unfinished));
        Assert.Equal([1, 2, 3], second.TryRead(Key, 1024));
    }

    public void Dispose() => Directory.Delete(_sandbox, recursive: true);
}
