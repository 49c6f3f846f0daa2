/*
 * Turns a GeoPackage into one layer result by running SQL over an SQLite connection. Read opens
 * the connection, has Tables list and vet the feature tables, then passes each to ReadTable. The
 * tables share one collector, so their features end up in a single result. The list is complete
 * before any row is read, so one table in an unsupported coordinate system refuses the whole file,
 * while a geometry that cannot be decoded costs only its own row.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using NetTopologySuite.Geometries;
using NetTopologySuite.IO;

namespace Kavelin.Layers;

/// <summary>
/// Reads the feature tables of a GeoPackage: the database is opened read-only and immutable (no lock,
/// journal or index file is written beside it), its geometries decoded by NetTopologySuite's reader,
/// and each table's coordinate system honoured like a shapefile's. Table and column names come from the
/// file, so they are quoted as identifiers, never pasted into the queries.
/// </summary>
internal static class GeoPackageLayerReader
{
    public static LayerReadResult Read(LayerSource source)
    {
        // The builder quotes values where needed, so a ';' in a folder name stays part of the
        // path. With pooling off, disposing the connection closes the database file instead of
        // keeping it open for reuse.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = ImmutableUri(source.Path),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        using var connection = new SqliteConnection(builder.ToString());
        try
        {
            // SQLite may notice only at the first query that a file is no database, so the try
            // spans the queries and row reads as well as the opening. A LayerRefusedException from
            // Tables passes through unchanged.
            connection.Open();
            var tables = Tables(connection);
            var collector = source.Collector();
            foreach (var table in tables)
            {
                ReadTable(connection, table, collector, source);
            }

            return collector.ToResult(source.Path, LayerFormat.GeoPackage);
        }
        catch (SqliteException ex)
        {
            // The final full stop is trimmed because the message is put inside parentheses.
            throw new LayerRefusedException($"its database cannot be read ({ex.Message.TrimEnd('.')})");
        }
    }

    // The database's address: the characters an address gives a meaning ('%', '?', '#') escaped, as
    // folder names may hold them.
    private static string ImmutableUri(string path)
    {
        // On Windows, C:\maps\a#1.gpkg becomes file:/C:/maps/a%231.gpkg?immutable=1; the added
        // slash keeps the drive letter inside the path.
        var full = Path.GetFullPath(path).Replace('\\', '/');
        // '%' has to be escaped first: done later, it would turn the %3F made from a '?' into
        // %253F.
        var escaped = (full.StartsWith('/') ? full : "/" + full)
            .Replace("%", "%25", StringComparison.Ordinal).Replace("?", "%3F", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal);
        return "file:" + escaped + "?immutable=1";
    }

    /// <summary>
    /// Gives at least one table, each in a supported system, or throws.
    /// </summary>
    private static List<GeoPackageTable> Tables(SqliteConnection connection)
    {
        // SQLite's count comes back as a boxed long, hence the comparison with 1L.
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type IN ('table','view') AND name = 'gpkg_contents'") is not 1L)
        {
            throw new LayerRefusedException("it is an SQLite database but not a GeoPackage (it has no gpkg_contents table)");
        }

        using var command = connection.CreateCommand();
        // The inner join drops tables without a registered geometry column. The left join keeps
        // those whose srs_id has no definition row, so that they reach the check below instead of
        // vanishing silently. The ordering by name fixes the order in which tables are read.
        command.CommandText = """
            SELECT c.table_name, g.column_name, s.srs_name, s.organization, s.organization_coordsys_id, s.definition, g.srs_id
            FROM gpkg_contents c
            JOIN gpkg_geometry_columns g ON g.table_name = c.table_name
            LEFT JOIN gpkg_spatial_ref_sys s ON s.srs_id = g.srs_id
            WHERE c.data_type = 'features'
            ORDER BY c.table_name
            """;
        var tables = new List<GeoPackageTable>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var table = reader.GetString(0);
            // The refusal names the system by srs_name when the file gives one, otherwise by the
            // text System leaves in other.
            var system = System(reader.GetInt64(6), reader.IsDBNull(3) ? null : reader.GetString(3), reader.IsDBNull(4) ? null : reader.GetInt64(4),
                reader.IsDBNull(5) ? null : reader.GetString(5), out var other)
                ?? throw new LayerRefusedException($"its table \"{table}\" is in the coordinate system {(reader.IsDBNull(2) ? other : reader.GetString(2))}; only WGS84 longitude and latitude and Web Mercator are read");
            tables.Add(new GeoPackageTable(table, reader.GetString(1), system));
        }

        return tables.Count > 0 ? tables : throw new LayerRefusedException("it is a GeoPackage without a feature table");
    }

    // Undefined geographic (0) is taken as WGS84, as the format's own default system; undefined
    // Cartesian (-1) cannot be placed on the globe.
    private static ShapefileSystem? System(long srsId, string? organization, long? code, string? definition, out string other)
    {
        // A fallback label, such as "number 27700" for srs_id 27700; ProjectionText.Identify
        // replaces it when it is called below.
        other = srsId == -1 ? "undefined Cartesian" : $"number {srsId.ToString(CultureInfo.InvariantCulture)}";
        if (srsId == 0 || (string.Equals(organization, "EPSG", StringComparison.OrdinalIgnoreCase) && code == 4326))
        {
            return ShapefileSystem.Wgs84;
        }

        if (string.Equals(organization, "EPSG", StringComparison.OrdinalIgnoreCase) && code == 3857)
        {
            return ShapefileSystem.WebMercator;
        }

        // Reached when the id and EPSG code settle nothing: the definition text decides, and null
        // makes the caller refuse the file.
        return srsId == -1 || definition is null ? null : ProjectionText.Identify(definition, out other);
    }

    private static void ReadTable(SqliteConnection connection, GeoPackageTable table, FeatureCollector collector, LayerSource source)
    {
        // The count sets the progress total; the loop below adds one per row, before decoding, so
        // skipped rows count too.
        source.Progress.Expect(Scalar(connection, $"SELECT count(*) FROM {Quote(table.Name)}") as long? ?? 0);
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT * FROM {Quote(table.Name)}";
        // A "table" may be a view that computes for ever: cancelling the load interrupts the query.
        using var interrupt = source.Token.Register(command.Cancel);
        using var reader = command.ExecuteReader();
        // The attribute columns are not known beforehand, so the query takes them all and the
        // geometry is found by its registered name.
        var geometryColumn = reader.GetOrdinal(table.GeometryColumn);
        var geometries = new GeoPackageGeoReader();
        while (reader.Read())
        {
            source.Token.ThrowIfCancellationRequested();
            source.Progress.Add(1);
            Geometry? geometry = null;
            if (!reader.IsDBNull(geometryColumn))
            {
                try
                {
                    // A value that is not a blob fails the cast, and the InvalidCastException is
                    // handled like a damaged geometry: the row is skipped and reading goes on. A
                    // NULL never gets here; its row goes to the collector with a null geometry.
                    geometry = geometries.Read((byte[])reader.GetValue(geometryColumn));
                }
                catch (Exception ex) when (ex is ArgumentException or InvalidCastException or IOException or ParseException or IndexOutOfRangeException)
                {
                    collector.Skip("a geometry that cannot be decoded");
                    continue;
                }
            }

            // Coordinates of tables in other systems go to the collector as decoded.
            if (table.System == ShapefileSystem.WebMercator)
            {
                geometry?.Apply(MercatorMetres.Instance);
            }

            var properties = new List<FeatureProperty>();
            for (var i = 0; i < reader.FieldCount; i++)
            {
                // NULLs and blobs are left out, so features of the same table can carry different
                // numbers of properties.
                if (i != geometryColumn && !reader.IsDBNull(i) && reader.GetValue(i) is not byte[])
                {
                    properties.Add(new FeatureProperty(reader.GetName(i), FeatureNames.Text(reader.GetValue(i))));
                }
            }

            collector.Add(geometry, Name(properties), properties);
        }
    }

    /// <summary>
    /// The first match in column order wins, whatever its case, so a NAME column serves too; it
    /// also stays among the properties.
    /// </summary>
    private static string? Name(List<FeatureProperty> properties) =>
        properties.FirstOrDefault(p => p.Name.Equals("name", StringComparison.OrdinalIgnoreCase)).Value;

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Doubling the inner quotes keeps the identifier whole: a"b becomes "a""b".
    /// </summary>
    private static string Quote(string identifier) => "\"" + identifier.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
