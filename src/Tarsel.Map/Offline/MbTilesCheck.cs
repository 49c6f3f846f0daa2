using Microsoft.Data.Sqlite;

namespace Tarsel.Map.Offline;

/// <summary>
/// Whether an open SQLite file is a sound MBTiles file: its pages pass SQLite's own check and it has the
/// tiles and metadata tables with their columns. The one check of the reader and the writer.
/// </summary>
public static class MbTilesCheck
{
    /// <summary>Why the file is not a sound MBTiles file, or null when it is.</summary>
    public static string? Problem(SqliteConnection connection)
    {
        try
        {
            using var quick = connection.CreateCommand();
            quick.CommandText = "PRAGMA quick_check";
            if (quick.ExecuteScalar() as string is not "ok" and var found)
            {
                return $"it is damaged ({found ?? "no answer from the check"})";
            }

            using var tables = connection.CreateCommand();
            tables.CommandText = "SELECT count(*) FROM sqlite_master WHERE type IN ('table', 'view') AND name IN ('tiles', 'metadata')";
            if (Convert.ToInt64(tables.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) != 2)
            {
                return "it is not an MBTiles file (no tiles and metadata tables)";
            }

            using var columns = connection.CreateCommand();
            columns.CommandText = "SELECT zoom_level, tile_column, tile_row, tile_data FROM tiles LIMIT 0; SELECT name, value FROM metadata LIMIT 0";
            columns.ExecuteNonQuery();
            return null;
        }
        catch (SqliteException ex)
        {
            return $"it is not a readable MBTiles file ({ex.Message})";
        }
    }
}
