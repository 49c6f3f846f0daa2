using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarsel.Engine.Files;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Offline;

/// <summary>
/// Writes an area's tiles into its MBTiles file (format 1.3, rows counted from the south), one SQLite
/// transaction a tile, so the file stays valid whatever ends the process and a tile once stored is
/// never fetched again. One writer a file at a time, across processes (<see cref="AreaFileLock"/>).
/// Safe on worker threads.
/// </summary>
public sealed class MbTilesWriter : IDisposable
{
    private const int SqliteFull = 13;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _insert;
    private readonly AreaFileLock _lock;
    private readonly HashSet<(int Z, int X, int Y)> _stored;
    private readonly Lock _gate = new();
    private bool _hasFormat;

    private MbTilesWriter(string path, SqliteConnection connection, AreaFileLock fileLock, HashSet<(int, int, int)> stored, bool hasFormat)
    {
        Path = path;
        _connection = connection;
        _lock = fileLock;
        _stored = stored;
        _hasFormat = hasFormat;
        _insert = connection.CreateCommand();
        _insert.CommandText = "INSERT OR REPLACE INTO tiles (zoom_level, tile_column, tile_row, tile_data) VALUES ($z, $x, $y, $data)";
        _insert.Parameters.Add("$z", SqliteType.Integer);
        _insert.Parameters.Add("$x", SqliteType.Integer);
        _insert.Parameters.Add("$y", SqliteType.Integer);
        _insert.Parameters.Add("$data", SqliteType.Blob);
    }

    /// <summary>The file.</summary>
    public string Path { get; }

    /// <summary>
    /// Opens the file of an area, made with its metadata when new, or returns null with the reason: another
    /// download writes it, it is damaged or no MBTiles file, or it keeps another area or source. With
    /// <paramref name="refetch"/> the tiles it holds count as not stored, so a download fetches each again
    /// and replaces it (a refresh); a tile that cannot be had keeps its older copy.
    /// </summary>
    public static MbTilesWriter? Open(string path, MbTilesMetadata metadata, out string? error, bool refetch = false)
    {
        if (new[] { path, AreaFileLock.PathOf(path) }.FirstOrDefault(FileLinks.IsLink) is { } link)
        {
            error = FileLinks.LinkProblem(link);
            return null;
        }

        if (AreaFileLock.TryTake(path, out error) is not { } fileLock)
        {
            return null;
        }

        var isNew = !File.Exists(path);
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = isNew ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            connection.Open();
            if (isNew)
            {
                Create(connection, metadata);
            }
            else if ((MbTilesCheck.Problem(connection, withMetadata: true) ?? KeepsAnother(connection, metadata)) is { } problem)
            {
                error = problem;
                connection.Dispose();
                fileLock.Dispose();
                return null;
            }

            // A write-ahead log lets the map read the file while tiles go in, and a killed process leaves
            // only whole transactions.
            Execute(connection, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL");
            return new MbTilesWriter(path, connection, fileLock, refetch ? [] : StoredTiles(connection), HasFormat(connection));
        }
        catch (SqliteException ex)
        {
            error = $"it cannot be written ({ex.Message})";
            connection?.Dispose();
            fileLock.Dispose();
            return null;
        }
    }

    /// <summary>The number of tiles stored.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _stored.Count;
            }
        }
    }

    /// <summary>True when the file holds the tile.</summary>
    public bool Holds(TileKey key)
    {
        lock (_gate)
        {
            return _stored.Contains((key.Z, key.X, key.Y));
        }
    }

    /// <summary>Stores a tile for good; returns why it could not be stored (a full disk), or null.</summary>
    public string? Add(TileKey key, byte[] bytes)
    {
        lock (_gate)
        {
            try
            {
                using var transaction = _connection.BeginTransaction();
                _insert.Transaction = transaction;
                _insert.Parameters["$z"].Value = key.Z;
                _insert.Parameters["$x"].Value = key.X;
                _insert.Parameters["$y"].Value = (1 << key.Z) - 1 - key.Y;
                _insert.Parameters["$data"].Value = bytes;
                _insert.ExecuteNonQuery();
                if (!_hasFormat && MbTilesMetadata.FormatOf(bytes) is { } format)
                {
                    SetMetadata(_connection, transaction, "format", format);
                    _hasFormat = true;
                }

                transaction.Commit();
                _stored.Add((key.Z, key.X, key.Y));
                return null;
            }
            catch (SqliteException ex)
            {
                return ex.SqliteErrorCode == SqliteFull ? "the disk is full" : $"the file cannot be written ({ex.Message})";
            }
        }
    }

    /// <summary>Lets the file grow by at most <paramref name="pages"/> more pages, as a disk about to fill would.</summary>
    internal void LimitGrowth(int pages)
    {
        lock (_gate)
        {
            using var count = _connection.CreateCommand();
            count.CommandText = "PRAGMA page_count";
            var now = Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture);
            Execute(_connection, string.Create(CultureInfo.InvariantCulture, $"PRAGMA max_page_count = {now + pages}"));
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                // The file stands alone again: copied on its own, it holds every tile.
                Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode = DELETE");
            }
            catch (SqliteException)
            {
                // A full disk or a reader that holds the log: SQLite finishes the checkpoint at the next open.
            }

            _insert.Dispose();
            _connection.Dispose();
            _lock.Dispose();
        }
    }

    private static void Create(SqliteConnection connection, MbTilesMetadata metadata)
    {
        using var transaction = connection.BeginTransaction();
        using (var schema = connection.CreateCommand())
        {
            schema.Transaction = transaction;
            schema.CommandText = """
                CREATE TABLE metadata (name TEXT, value TEXT);
                CREATE UNIQUE INDEX metadata_name ON metadata (name);
                CREATE TABLE tiles (zoom_level INTEGER, tile_column INTEGER, tile_row INTEGER, tile_data BLOB);
                CREATE UNIQUE INDEX tile_index ON tiles (zoom_level, tile_column, tile_row);
                """;
            schema.ExecuteNonQuery();
        }

        foreach (var (name, value) in metadata.Rows())
        {
            SetMetadata(connection, transaction, name, value);
        }

        transaction.Commit();
    }

    private static string? KeepsAnother(SqliteConnection connection, MbTilesMetadata wanted)
    {
        var stored = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var read = connection.CreateCommand())
        {
            read.CommandText = "SELECT name, value FROM metadata";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                if (!reader.IsDBNull(0) && !reader.IsDBNull(1))
                {
                    stored[reader.GetString(0)] = reader.GetString(1);
                }
            }
        }

        foreach (var (name, value) in wanted.Rows())
        {
            if (name is "bounds" or "minzoom" or "maxzoom" or MbTilesArchive.SourceKey && stored.GetValueOrDefault(name) != value)
            {
                return string.Create(CultureInfo.InvariantCulture, $"it keeps another area or source ({name} {stored.GetValueOrDefault(name) ?? "missing"}, asked {value}); choose another name");
            }
        }

        return null;
    }

    private static HashSet<(int, int, int)> StoredTiles(SqliteConnection connection)
    {
        var stored = new HashSet<(int, int, int)>();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT zoom_level, tile_column, tile_row FROM tiles WHERE tile_data IS NOT NULL";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            var z = reader.GetInt32(0);
            stored.Add((z, reader.GetInt32(1), (1 << z) - 1 - reader.GetInt32(2)));
        }

        return stored;
    }

    private static bool HasFormat(SqliteConnection connection)
    {
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT count(*) FROM metadata WHERE name = 'format'";
        return Convert.ToInt64(read.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    private static void SetMetadata(SqliteConnection connection, SqliteTransaction transaction, string name, string value)
    {
        using var set = connection.CreateCommand();
        set.Transaction = transaction;
        set.CommandText = "INSERT OR REPLACE INTO metadata (name, value) VALUES ($name, $value)";
        set.Parameters.AddWithValue("$name", name);
        set.Parameters.AddWithValue("$value", value);
        set.ExecuteNonQuery();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
