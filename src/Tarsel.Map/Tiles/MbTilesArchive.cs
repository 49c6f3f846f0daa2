using Microsoft.Data.Sqlite;

namespace Tarsel.Map.Tiles;

/// <summary>
/// A prepared offline area in an MBTiles file (SQLite; rows counted from the south). Opened read-only;
/// safe on worker threads. A file that names its source (a kept area's <see cref="SourceKey"/>)
/// serves that source only; one that names none serves every source.
/// </summary>
public sealed class MbTilesArchive : IDisposable
{
    /// <summary>The metadata key naming the map type identifier the tiles come from.</summary>
    public const string SourceKey = "source_id";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _query;
    private readonly Lock _lock = new();
    private bool _disposed;

    private MbTilesArchive(string path, SqliteConnection connection, string? source)
    {
        Path = path;
        Source = source;
        _connection = connection;
        _query = connection.CreateCommand();
        _query.CommandText = "SELECT tile_data FROM tiles WHERE zoom_level = $z AND tile_column = $x AND tile_row = $y";
        _query.Parameters.Add("$z", SqliteType.Integer);
        _query.Parameters.Add("$x", SqliteType.Integer);
        _query.Parameters.Add("$y", SqliteType.Integer);
    }

    /// <summary>The file.</summary>
    public string Path { get; }

    /// <summary>The map type identifier whose tiles the file keeps, or null when it does not say.</summary>
    public string? Source { get; }

    /// <summary>True when the file's tiles stand for those of <paramref name="source"/>.</summary>
    public bool Serves(string source) => Source is null || Source == source;

    /// <summary>Opens a file, or returns null with the reason when it is not a readable MBTiles file.</summary>
    public static MbTilesArchive? TryOpen(string path, out string? error)
    {
        error = null;
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            if (MbTilesCheck.Problem(connection, withMetadata: false) is { } problem)
            {
                error = problem;
                connection.Dispose();
                return null;
            }

            return new MbTilesArchive(path, connection, SourceOf(connection));
        }
        catch (SqliteException ex)
        {
            error = ex.Message;
            connection?.Dispose();
            return null;
        }
    }

    private static string? SourceOf(SqliteConnection connection)
    {
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT value FROM metadata WHERE name = $name";
        read.Parameters.AddWithValue("$name", SourceKey);
        try
        {
            return read.ExecuteScalar() as string;
        }
        catch (SqliteException)
        {
            return null; // no metadata table: a file of another tool, for every source
        }
    }

    /// <summary>The bytes of a tile (row 0 at the north), or null when the file does not hold it.</summary>
    public byte[]? TryRead(int z, int x, int y)
    {
        var row = TileGrid.RowFromSouth(z, y);
        lock (_lock)
        {
            if (_disposed)
            {
                return null; // closed while a worker was on its way to it
            }

            try
            {
                _query.Parameters["$z"].Value = z;
                _query.Parameters["$x"].Value = x;
                _query.Parameters["$y"].Value = row;
                return _query.ExecuteScalar() as byte[];
            }
            catch (SqliteException)
            {
                return null;
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            _query.Dispose();
            _connection.Dispose();
        }
    }
}
