/*
 * Streams a GeoJSON FeatureCollection to disk piece by piece, so its 5,050,000 positions are never
 * held in memory together. Write places the features relative to the given view, points first and
 * lines after, turning GUI positions into world coordinates and those into longitude and latitude.
 * Places and headings all come from one seeded generator, so adding, dropping or reordering a draw
 * changes what is written after it.
 */
using System.Globalization;
using System.Text;
using Tarsel.Map.Projection;

namespace Tarsel.Bench.Layers;

/// <summary>
/// The big reference layer of the benchmark as a GeoJSON file: 50,000 named points and 5,000 lines of 1,000
/// points, random walks over the view and half a screen beyond it on each side. Seeded, so every run is alike.
/// </summary>
internal static class BigLayerFile
{
    public const int Points = 50_000;
    public const int Lines = 5_000;
    public const int PointsPerLine = 1_000;

    /// <summary>Writes the file into <paramref name="folder"/> for the view <paramref name="view"/>; returns its path.</summary>
    public static string Write(string folder, MapViewport view)
    {
        var random = new Random(11);
        var path = Path.Combine(folder, "big-layer.geojson");
        using var writer = new StreamWriter(path, false, new UTF8Encoding(false), 1 << 20);
        writer.Write("{\"type\":\"FeatureCollection\",\"features\":[");
        // Shared by both loops, so the first line is separated from the last point as well.
        var first = true;
        for (var i = 0; i < Points; i++)
        {
            Separate(writer, ref first);
            var p = Somewhere(view, random);
            writer.Write($"{{\"type\":\"Feature\",\"properties\":{{\"name\":\"H{i}\",\"kind\":\"hydrant\"}},\"geometry\":{{\"type\":\"Point\",\"coordinates\":[{Number(p.Lon)},{Number(p.Lat)}]}}}}");
        }

        for (var l = 0; l < Lines; l++)
        {
            Separate(writer, ref first);
            writer.Write($"{{\"type\":\"Feature\",\"properties\":{{\"name\":\"Break {l}\"}},\"geometry\":{{\"type\":\"LineString\",\"coordinates\":[");
            var (x, y) = view.GuiToWorld(new System.Numerics.Vector2((float)(random.NextDouble() * 2 * view.Width) - (view.Width / 2f), (float)(random.NextDouble() * 2 * view.Height) - (view.Height / 2f)));
            var heading = random.NextDouble() * Math.PI * 2;
            var step = 3 / view.WorldSize;
            for (var i = 0; i < PointsPerLine; i++)
            {
                // Turns by at most 0.3 radians a step, about 17 degrees, so the walk bends gently
                // instead of jittering.
                heading += (random.NextDouble() - 0.5) * 0.6;
                (x, y) = (x + (Math.Cos(heading) * step), y + (Math.Sin(heading) * step));
                var p = WebMercator.FromWorld(x, y);
                writer.Write(i == 0 ? "[" : ",[");
                writer.Write(Number(p.Lon));
                writer.Write(',');
                writer.Write(Number(p.Lat));
                writer.Write(']');
            }

            writer.Write("]}}");
        }

        writer.Write("]}");
        return path;
    }

    private static GeoPoint Somewhere(MapViewport view, Random random)
    {
        // With a width of 1920, x runs from -960 up to 2880: the view plus half its width on
        // either side.
        var (x, y) = view.GuiToWorld(new System.Numerics.Vector2((float)(random.NextDouble() * 2 * view.Width) - (view.Width / 2f), (float)(random.NextDouble() * 2 * view.Height) - (view.Height / 2f)));
        return WebMercator.FromWorld(x, y);
    }

    private static void Separate(StreamWriter writer, ref bool first)
    {
        if (!first)
        {
            writer.Write(',');
        }

        first = false;
    }

    /// <summary>
    /// At most seven decimals, with a point in every culture: a decimal comma would split one
    /// coordinate into two JSON values.
    /// </summary>
    private static string Number(double value) => value.ToString("0.#######", CultureInfo.InvariantCulture);
}
