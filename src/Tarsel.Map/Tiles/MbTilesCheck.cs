using Microsoft.Data.Sqlite;

namespace Tarsel.Map.Tiles;

/// <summary>
/// Whether an open SQLite file is a sound MBTiles file: its pages pass SQLite's own check and it has the
/// tiles table with its columns, and the metadata table where asked (files made by other tools may lack
/// it and are still read). The one check of the reader and the writer.
/// </summary>
public static class MbTilesCheck
{
    /// <summary>Why the file is not a sound MBTiles file, or null when it is.</summary>
    public static string? Problem(SqliteConnection connection, bool withMetadata)
    {
        try
        {
            using var quick = connection.CreateCommand();
            quick.CommandText = "PRAGMA quick_check";
            if (quick.ExecuteScalar() as string is not "ok" and var damage)
            {
                return $"it is damaged ({damage ?? "no answer from the check"})";
            }

            using var tables = connection.CreateCommand();
            tables.CommandText = "SELECT name FROM sqlite_master WHERE type IN ('table', 'view') AND name IN ('tiles', 'metadata')";
            var found = new List<string>();
            using (var reader = tables.ExecuteReader())
            {
                while (reader.Read())
                {
                    found.Add(reader.GetString(0));
                }
            }

            if (!found.Contains("tiles") || (withMetadata && !found.Contains("metadata")))
            {
                return withMetadata ? "it is not an MBTiles file (no tiles and metadata tables)" : "it is not an MBTiles file (no tiles table)";
            }

            using var columns = connection.CreateCommand();
            columns.CommandText = "SELECT zoom_level, tile_column, tile_row, tile_data FROM tiles LIMIT 0" + (withMetadata ? "; SELECT name, value FROM metadata LIMIT 0" : "");
            columns.ExecuteNonQuery();
            return null;
        }
        catch (SqliteException ex)
        {
            return $"it is not a readable MBTiles file ({ex.Message})";
        }
    }
}
