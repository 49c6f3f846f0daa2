/*
 * Turns a gzip-compressed binary map into shapes grouped by layer, with projected float
 * coordinates. Load inflates the whole file and hands the bytes to Parse, which checks the header
 * and then walks layers, shapes and paths in file order. All reads go through one Reader whose
 * Position moves on with each value, so their order is the file format and cannot be changed
 * alone. ReadPath rebuilds and projects the points of a path, and WithBounds adds the box by which
 * shapes are later culled.
 */
using System.IO.Compression;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Basemap;

/// <summary>
/// The offline world map (Natural Earth 1:50m, see ATTRIBUTION.txt beside the asset): land, lakes,
/// rivers, borders and coastlines, already cut at ±180°, projected once into web-mercator coordinates.
/// Read-only after loading, so tiles can be drawn from it on several threads.
/// </summary>
public sealed class BasemapData
{
    private BasemapData(Dictionary<BasemapLayerKind, List<BasemapShape>> layers) => Layers = layers;

    /// <summary>The asset's file name.</summary>
    public const string FileName = "world50m.tbm";

    /// <summary>Where the program keeps the asset: the Basemap folder beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Basemap", FileName);

    /// <summary>The shapes of each layer.</summary>
    public IReadOnlyDictionary<BasemapLayerKind, List<BasemapShape>> Layers { get; }

    /// <summary>The shapes of one layer (empty when the asset lacks it).</summary>
    public IReadOnlyList<BasemapShape> Layer(BasemapLayerKind kind) => Layers.TryGetValue(kind, out var l) ? l : [];

    /// <summary>Loads the asset file.</summary>
    /// <exception cref="InvalidDataException">The file is not a basemap asset.</exception>
    public static BasemapData Load(string path)
    {
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var memory = new MemoryStream();
        gzip.CopyTo(memory);
        return Parse(memory.ToArray());
    }

    /// <summary>Parses the uncompressed asset bytes.</summary>
    public static BasemapData Parse(byte[] data)
    {
        var r = new Reader(data);
        // 37 bytes is the smallest header: 4 for the mark, 4 × 8 for the doubles and 1 for the
        // layer count. The length is tested first so that the indexing cannot run past a short
        // array.
        if (data.Length < 37 || data[0] != 'T' || data[1] != 'B' || data[2] != 'M' || data[3] != '1')
        {
            throw new InvalidDataException("Not a basemap asset (bad header).");
        }

        r.Position = 4;
        var sx = r.Double();
        var sy = r.Double();
        var tx = r.Double();
        var ty = r.Double();
        var layerCount = r.Byte();
        var layers = new Dictionary<BasemapLayerKind, List<BasemapShape>>();
        for (var l = 0; l < layerCount; l++)
        {
            var id = (BasemapLayerKind)r.Byte();
            // Zero marks polygons, where each shape starts with its ring count. Any other value
            // marks lines, stored as one path with no count before it.
            var polygons = r.Byte() == 0;
            var count = r.VarInt();
            var shapes = new List<BasemapShape>(count);
            for (var i = 0; i < count; i++)
            {
                var parts = polygons ? new float[r.VarInt()][] : new float[1][];
                for (var p = 0; p < parts.Length; p++)
                {
                    parts[p] = ReadPath(r, sx, sy, tx, ty);
                }

                shapes.Add(WithBounds(parts));
            }

            // A layer id that occurs twice keeps only the later list.
            layers[id] = shapes;
        }

        return new BasemapData(layers);
    }

    /// <summary>
    /// Points are stored as integer steps from the one before, starting at 0, 0 in each path. The
    /// steps are summed as integers and scaled afterwards, so rounding does not build up: with sx
    /// 0.01 and tx -180, x steps of 100 and 5 give -179 and -178.95.
    /// </summary>
    private static float[] ReadPath(Reader r, double sx, double sy, double tx, double ty)
    {
        var n = r.VarInt();
        var xy = new float[n * 2];
        long qx = 0, qy = 0;
        for (var i = 0; i < n; i++)
        {
            qx += r.ZigZag();
            qy += r.ZigZag();
            var (x, y) = WebMercator.ToWorld(tx + (qx * sx), ty + (qy * sy));
            xy[2 * i] = (float)x;
            xy[(2 * i) + 1] = (float)y;
        }

        return xy;
    }

    private static BasemapShape WithBounds(float[][] parts)
    {
        // The box starts inside out, so the first point sets both ends; this relies on coordinates
        // within 0..1.
        float minX = 1, minY = 1, maxX = 0, maxY = 0;
        foreach (var part in parts)
        {
            for (var i = 0; i < part.Length; i += 2)
            {
                minX = Math.Min(minX, part[i]);
                maxX = Math.Max(maxX, part[i]);
                minY = Math.Min(minY, part[i + 1]);
                maxY = Math.Max(maxY, part[i + 1]);
            }
        }

        return new BasemapShape(parts, minX, minY, maxX, maxY);
    }

    /// <summary>
    /// A class, so that ReadPath advances the same Position that Parse goes on reading from.
    /// </summary>
    private sealed class Reader(byte[] data)
    {
        public int Position { get; set; }

        public byte Byte() => Position < data.Length ? data[Position++] : throw new InvalidDataException("Basemap asset ends early.");

        public double Double()
        {
            if (Position + 8 > data.Length)
            {
                throw new InvalidDataException("Basemap asset ends early.");
            }

            var v = BitConverter.ToDouble(data, Position);
            Position += 8;
            return v;
        }

        /// <summary>
        /// A value above int.MaxValue throws OverflowException instead of wrapping to a wrong
        /// count.
        /// </summary>
        public int VarInt() => checked((int)VarLong());

        /// <summary>
        /// The lowest bit carries the sign, which keeps small negative steps short: 0, 1, 2, 3
        /// decode to 0, -1, 1, -2.
        /// </summary>
        public long ZigZag()
        {
            var v = VarLong();
            return (v >> 1) ^ -(v & 1);
        }

        /// <summary>
        /// Seven bits per byte, lowest group first, with the high bit set while more follow: AC 02
        /// gives 44 + (2 &lt;&lt; 7) = 300. At most nine bytes are taken, 63 bits, so the result is
        /// never negative.
        /// </summary>
        private long VarLong()
        {
            long result = 0;
            for (var shift = 0; shift < 63; shift += 7)
            {
                var b = Byte();
                result |= (long)(b & 0x7f) << shift;
                if ((b & 0x80) == 0)
                {
                    return result;
                }
            }

            throw new InvalidDataException("Basemap asset has a bad number.");
        }
    }
}
