using Microsoft.Data.Sqlite;
using Tarsel.Map.Offline;

namespace Tarsel.Map.Tiles;

/// <summary>
/// A prepared offline area in an MBTiles file (SQLite; rows counted from the south). Opened read-only;
/// safe on worker threads.
/// </summary>
public sealed class MbTilesArchive : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _query;
    private readonly Lock _lock = new();

    private MbTilesArchive(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
        _query = connection.CreateCommand();
        _query.CommandText = "SELECT tile_data FROM tiles WHERE zoom_level = $z AND tile_column = $x AND tile_row = $y";
        _query.Parameters.Add("$z", SqliteType.Integer);
        _query.Parameters.Add("$x", SqliteType.Integer);
        _query.Parameters.Add("$y", SqliteType.Integer);
    }

    /// <summary>The file.</summary>
    public string Path { get; }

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

            return new MbTilesArchive(path, connection);
        }
        catch (SqliteException ex)
        {
            error = ex.Message;
            connection?.Dispose();
            return null;
        }
    }

    /// <summary>The bytes of a tile (row 0 at the north), or null when the file does not hold it.</summary>
    public byte[]? TryRead(int z, int x, int y)
    {
        var row = TileGrid.RowFromSouth(z, y);
        lock (_lock)
        {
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
            _query.Dispose();
            _connection.Dispose();
        }
    }
}
