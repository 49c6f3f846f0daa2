using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarsel.Engine.Files;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Offline;

/// <summary>
/// The area files of a folder: listed with what their metadata says, and deleted with the files SQLite
/// and the download lock keep beside them. A file another download holds is not deleted.
/// </summary>
public static class KeptAreaFiles
{
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>The area files of <paramref name="folder"/> by name; a damaged one is listed with its problem, so it can be deleted.</summary>
    public static IReadOnlyList<KeptArea> List(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        return [.. Directory.GetFiles(folder, "*.mbtiles").Where(f => !FileLinks.IsLink(f)).Order(StringComparer.Ordinal).Select(Read)];
    }

    /// <summary>What one area file says about itself.</summary>
    public static KeptArea Read(string path)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        var (bytes, written) = SizeAndDate(path);
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            if (MbTilesCheck.Problem(connection, withMetadata: true) is { } problem)
            {
                return new KeptArea(path, name, null, null, 0, bytes, written, problem);
            }

            var metadata = Metadata(connection);
            using var count = connection.CreateCommand();
            count.CommandText = "SELECT count(*) FROM tiles WHERE tile_data IS NOT NULL";
            var tiles = Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture);
            return new KeptArea(path, metadata.GetValueOrDefault("name") is { Length: > 0 } n ? n : name, metadata.GetValueOrDefault(MbTilesArchive.SourceKey), AreaOf(metadata), tiles, bytes, written, null);
        }
        catch (SqliteException ex)
        {
            return new KeptArea(path, name, null, null, 0, bytes, written, ex.Message);
        }
    }

    /// <summary>Deletes an area file and the files beside it; returns why it could not be, or null.</summary>
    public static string? Delete(string path)
    {
        if (FileLinks.IsLink(path))
        {
            return FileLinks.LinkProblem(path);
        }

        // Held while deleting, so no download begins on the file half deleted.
        using var held = AreaFileLock.TryTake(path, out var busy);
        if (held is null)
        {
            return busy;
        }

        try
        {
            File.Delete(path);
            foreach (var companion in Companions)
            {
                File.Delete(path + companion);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be deleted ({ex.Message})";
        }

        held.Dispose();
        try
        {
            File.Delete(AreaFileLock.PathOf(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An empty lock file left behind does no harm.
        }

        return null;
    }

    private static Dictionary<string, string> Metadata(SqliteConnection connection)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT name, value FROM metadata";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            if (!reader.IsDBNull(0) && !reader.IsDBNull(1))
            {
                values[reader.GetString(0)] = reader.GetString(1);
            }
        }

        return values;
    }

    // The box and levels the metadata gives (bounds: west, south, east, north), or null when they make no area.
    private static OfflineArea? AreaOf(Dictionary<string, string> metadata)
    {
        var edges = metadata.GetValueOrDefault("bounds")?.Split(',');
        if (edges is not { Length: 4 }
            || !int.TryParse(metadata.GetValueOrDefault("minzoom"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var min)
            || !int.TryParse(metadata.GetValueOrDefault("maxzoom"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var max))
        {
            return null;
        }

        var v = new double[4];
        for (var i = 0; i < 4; i++)
        {
            if (!double.TryParse(edges[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]))
            {
                return null;
            }
        }

        var area = new OfflineArea(v[1], v[0], v[3], v[2], min, max);
        return area.Problem() is null ? area : null;
    }

    private static (long Bytes, DateTime WrittenUtc) SizeAndDate(string path)
    {
        var main = new FileInfo(path);
        var wal = new FileInfo(path + "-wal");
        var bytes = (main.Exists ? main.Length : 0) + (wal.Exists ? wal.Length : 0);
        var written = wal.Exists && wal.LastWriteTimeUtc > main.LastWriteTimeUtc ? wal.LastWriteTimeUtc : main.LastWriteTimeUtc;
        return (bytes, written);
    }
}
