/*
 * Checks when MbTilesWriter.Open hands out a writer and when it refuses with a reason, and that a
 * refused file stays as it was. The tests share one path, File, and one description, Turin;
 * helpers put an unsuitable file at that path before Open is called. The last test runs a whole
 * download into a file that may not grow, then resumes it with a new writer to show that the
 * stored tiles were kept.
 */
using Microsoft.Data.Sqlite;
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Offline;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Offline;

public sealed class MbTilesWriterTests : IDisposable
{
    private static readonly OfflineArea Area = new(45.0, 7.6, 45.1, 7.75, 10, 12);
    /// <summary>
    /// Open compares this with what an existing file says about itself, so a test changes one value
    /// in a copy to ask for something else.
    /// </summary>
    private static readonly MbTilesMetadata Turin = new("Turin", "s", Area, "© test");
    private readonly string _folder = Directory.CreateTempSubdirectory("tarsel-mbtiles-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string File => Path.Combine(_folder, "turin.mbtiles");

    // A valid file holding one tile, whose pages are then spoilt in the middle.
    private void DamagedFile()
    {
        // The writer is closed before the bytes are changed, so that its pages are in the main
        // file and not still in the write-ahead log.
        using (var writer = MbTilesWriter.Open(File, Turin, out _)!)
        {
            // Forty tiles make the file long enough for the overwritten stretch to lie inside it.
            for (var x = 0; x < 40; x++)
            {
                writer.Add(new TileKey("s", 12, x, 0), TileServer.TilePng(12, x, 0));
            }
        }

        using var stream = new FileStream(File, FileMode.Open, FileAccess.ReadWrite);
        // Skips the first two pages of 4096 bytes, so the database header stays whole and the
        // damage is found further in. Bytes 8192 to 24575 are overwritten.
        stream.Position = 4096 * 2;
        // The cast keeps the low byte, so index 37 gives 259 and is written as 3.
        stream.Write(new byte[4096 * 4].Select((_, i) => (byte)(i * 7)).ToArray());
    }

    private void PlainSqliteFile()
    {
        using var db = new SqliteConnection($"Data Source={File};Pooling=False");
        db.Open();
        using var create = db.CreateCommand();
        create.CommandText = "CREATE TABLE places (name TEXT)";
        create.ExecuteNonQuery();
    }

    /// <summary>
    /// Pairs a kind of file with words its refusal must contain. A kind not named in the test's
    /// switch falls to its default branch, so a new row needs a case of its own.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "text", "not a readable MBTiles file" },
        { "sqlite", "not an MBTiles file" },
        { "damaged", "damaged" },
        { "other area", "keeps another area or source" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_is_not_this_areas_sound_mbtiles_is_refused_with_the_reason_and_left_as_it_was(string kind, string reason)
    {
        switch (kind)
        {
            case "text":
                System.IO.File.WriteAllText(File, "not a database at all, but long enough to look like a header to nobody");
                break;
            case "sqlite":
                PlainSqliteFile();
                break;
            case "damaged":
                DamagedFile();
                break;
            default:
                // Creates a sound file for Turin and closes it, so that the different area asked
                // for below is the one ground for refusing.
                MbTilesWriter.Open(File, Turin, out _)!.Dispose();
                break;
        }

        var before = System.IO.File.ReadAllBytes(File);
        // A maximum level of 13 in place of 12 is enough to make it another area.
        var asked = kind == "other area" ? Turin with { Area = Area with { MaxZoom = 13 } } : Turin;
        Assert.Null(MbTilesWriter.Open(File, asked, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Equal(before, System.IO.File.ReadAllBytes(File));
        // The file of the other area is sound and a reader may open it. The other three must be
        // refused by the reader too, for the same reason.
        if (kind != "other area")
        {
            Assert.Null(MbTilesArchive.TryOpen(File, out var readError));
            Assert.Contains(reason, readError, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_second_download_of_the_same_area_at_once_is_refused_and_may_follow_the_first()
    {
        // The block ends the first writer's hold on the file; the same call then succeeds below.
        using (var first = MbTilesWriter.Open(File, Turin, out _))
        {
            Assert.NotNull(first);
            Assert.Null(MbTilesWriter.Open(File, Turin, out var error));
            Assert.Equal("another download of this area is running", error);
        }

        using var after = MbTilesWriter.Open(File, Turin, out var none);
        Assert.True(after is not null, none);
    }

    [Fact]
    public void A_link_in_place_of_the_file_is_not_written_through()
    {
        // The target does not exist, so writing through the link would create it, which the last
        // check would notice.
        var elsewhere = Path.Combine(_folder, "elsewhere.mbtiles");
        System.IO.File.CreateSymbolicLink(File, elsewhere);
        Assert.Null(MbTilesWriter.Open(File, Turin, out var error));
        Assert.Contains("symbolic link", error, StringComparison.Ordinal);
        Assert.False(System.IO.File.Exists(elsewhere));
    }

    [Fact]
    public async Task A_full_disk_stops_the_download_with_the_reason_and_the_file_stays_valid_and_resumable()
    {
        using var server = new TileServer();
        using var env = MapEnvironment.Create(_folder, [$"{TileSourceCatalogue.WorldImagery}={server.Template}"], "1", new DebugLog());
        var source = env.Catalogue.Find(TileSourceCatalogue.WorldImagery)!;
        // The source has to be the one downloaded from, as the file is tied to its source as well
        // as to its area.
        var metadata = Turin with { Source = TileSourceCatalogue.WorldImagery };
        var options = new DownloadOptions { RequestInterval = TimeSpan.Zero, Connections = 1 };
        DownloadOutcome full;
        using (var writer = MbTilesWriter.Open(File, metadata, out _)!)
        {
            writer.LimitGrowth(4); // a few tiles of about 2 KB on 4 KB pages
            full = await new AreaDownloader(env.Http, options).RunAsync(Area, source, writer, null, CancellationToken.None);
        }

        Assert.Contains("the disk is full", full.StoppedBecause, StringComparison.Ordinal);
        // At least one tile must fit before the limit is hit, and not all of them, or there would
        // be nothing to resume.
        Assert.InRange(full.Stored, 1, Area.TileCount() - 1);
        using (var archive = MbTilesArchive.TryOpen(File, out var error))
        {
            Assert.True(archive is not null, error);
        }

        using var resumed = MbTilesWriter.Open(File, metadata, out _)!;
        // What the outcome called stored is really in the file: no tile was counted whose write
        // failed.
        Assert.Equal(full.Stored, resumed.Count);
        // The growth limit was set on the first writer, and this new one can take the rest.
        var rest = await new AreaDownloader(env.Http, options).RunAsync(Area, source, resumed, null, CancellationToken.None);
        Assert.True(rest.IsComplete);
        // Had 5 tiles been stored, 12 would be fetched now.
        Assert.Equal(Area.TileCount() - full.Stored, rest.Fetched);
    }
}
