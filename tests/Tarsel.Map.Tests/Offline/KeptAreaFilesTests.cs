/*
 * Checks how KeptAreaFiles lists and deletes the area files of a folder. Kept writes real ones
 * through MbTilesWriter and closes them before returning the path, so the tests start from
 * finished files; unreadable ones are written by hand beside them. Each test instance works in a
 * temporary folder of its own.
 */
using Microsoft.Data.Sqlite;
using Tarsel.Map.Offline;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Offline;

public sealed class KeptAreaFilesTests : IDisposable
{
    private static readonly OfflineArea Area = new(45.0, 7.6, 45.1, 7.75, 10, 12);
    private readonly string _folder = Directory.CreateTempSubdirectory("tarsel-kept-files-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The name inside the file gets " area" added, so a test can tell whether a listed name came
    /// from the metadata or from the file name.
    /// </summary>
    private string Kept(string name, int tiles)
    {
        var file = Path.Combine(_folder, name + ".mbtiles");
        using var writer = MbTilesWriter.Open(file, new MbTilesMetadata(name + " area", "arcgis.worldimagery", Area, "© test"), out var error);
        Assert.True(writer is not null, error);
        foreach (var key in Area.Tiles("arcgis.worldimagery").Take(tiles))
        {
            Assert.Null(writer.Add(key, TileServer.TilePng(key.Z, key.X, key.Y)));
        }

        return file;
    }

    [Fact]
    public void The_list_says_what_each_file_keeps_and_why_a_spoilt_one_cannot_be_read()
    {
        var good = Kept("b-good", 7);
        File.WriteAllText(Path.Combine(_folder, "a-text.mbtiles"), "not a database at all, only some words of text in a file");
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // when it is listed and deleted.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(_folder, "c-plain.mbtiles")};Pooling=False"))
        {
            db.Open();
            using var create = db.CreateCommand();
            create.CommandText = "CREATE TABLE places (name TEXT)";
            create.ExecuteNonQuery();
        }

        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not an area");
        var list = KeptAreaFiles.List(_folder);

        // A readable file goes by its metadata name, a spoilt one by its file name, and the text
        // file with another ending is left out.
        Assert.Equal(["a-text", "b-good area", "c-plain"], list.Select(a => a.Name));
        var kept = list[1];
        Assert.Equal((good, "arcgis.worldimagery", (OfflineArea?)Area, 7L, (string?)null), (kept.Path, kept.Source, kept.Area, kept.Tiles, kept.Problem));
        Assert.Equal(new FileInfo(good).Length, kept.Bytes);
        Assert.InRange(kept.WrittenUtc, DateTime.UtcNow.AddMinutes(-2), DateTime.UtcNow.AddMinutes(1));
        Assert.Contains("not a readable MBTiles file", list[0].Problem);
        Assert.Contains("not an MBTiles file", list[2].Problem);
        // A folder that does not exist gives an empty list, not an exception.
        Assert.Empty(KeptAreaFiles.List(Path.Combine(_folder, "missing")));
    }

    [Fact]
    public void Delete_takes_the_file_with_its_companions_but_not_one_a_download_writes_nor_through_a_link()
    {
        var file = Kept("turin", 3);
        using (var writer = MbTilesWriter.Open(file, new MbTilesMetadata("turin area", "arcgis.worldimagery", Area, "© test"), out _)!)
        {
            Assert.True(File.Exists(file + "-wal"));
            Assert.Equal("another download of this area is running", KeptAreaFiles.Delete(file));
            Assert.True(File.Exists(file));
            // The refused deletion left the open writer its three tiles.
            Assert.Equal(3, writer.Count);
        }

        var target = Kept("target", 2);
        var link = Path.Combine(_folder, "link.mbtiles");
        File.CreateSymbolicLink(link, target);
        // A link is refused with a reason, and the file it points to stays.
        Assert.NotNull(KeptAreaFiles.Delete(link));
        Assert.True(File.Exists(target));

        Assert.Null(KeptAreaFiles.Delete(file));
        Assert.False(File.Exists(file));
        // By default the enumeration skips hidden and system files, so a hidden companion left
        // behind would go unnoticed.
        Assert.Empty(Directory.GetFiles(_folder, "*turin*", new EnumerationOptions { AttributesToSkip = 0 }));
    }
}
