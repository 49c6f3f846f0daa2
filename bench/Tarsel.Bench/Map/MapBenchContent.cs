using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;

namespace Tarsel.Bench.Map;

/// <summary>
/// The content both renderers draw: a screen full of tiles (as PNG bytes and as textures), 1000 markers
/// with ten pictures, and 100 lines of 1000 points, all around one view. Seeded, so every run is alike.
/// </summary>
internal sealed class MapBenchContent
{
    public const int Level = 12;

    // Tiles loaded beyond each screen edge, so the benchmark's pans (about 1100 pixels, a case) stay on loaded
    // tiles, the map's margin of 256 pixels beyond the screen included.
    private const int TileMargin = 6;

    /// <summary>Puts the tiles (as <paramref name="source"/>'s, in memory), the markers and the lines into a map view.</summary>
    public void LoadInto(MapView map, string source)
    {
        map.Tiles.Textures.Capacity = 4096;
        map.Tiles.Textures.ByteCapacity = 4096L * 256 * 256 * 4;
        foreach (var (level, col, row, texture, _) in Tiles)
        {
            map.Tiles.Textures.Add(new TileKey(source, level, col, row), texture);
        }

        foreach (var (position, picture) in Markers)
        {
            map.Markers.Create(position.Lon, position.Lat, Pictures[picture].Texture);
        }

        foreach (var (points, color) in Lines)
        {
            map.Elements.Add(new MapLine(points, color, 5));
        }
    }

    public MapBenchContent(MapViewport view, int markers = 1000, int lines = 100, int pointsPerLine = 1000)
    {
        var random = new Random(7);
        AddTiles(view, Level, TileMargin);

        // The wheel cases zoom up to two levels in about points up to 270 pixels off the centre: those tiles
        // are there too, with the kept picture's margin.
        AddTiles(view, Level + 1, 1, 1);
        AddTiles(view, Level + 2, 1, 0.8);

        for (var i = 0; i < 10; i++)
        {
            var picture = MarkerPicture(i);
            Pictures.Add((picture, ImageCodec.EncodePng(picture)));
        }

        for (var i = 0; i < markers; i++)
        {
            var gui = new Vector2((float)random.NextDouble() * view.Width, (float)random.NextDouble() * view.Height);
            view.TryGuiToGeo(gui, out var p);
            Markers.Add((p, i % Pictures.Count));
        }

        for (var l = 0; l < lines; l++)
        {
            var points = new List<Vector2>(pointsPerLine);
            var gui = new Vector2((float)random.NextDouble() * view.Width, (float)random.NextDouble() * view.Height);
            var heading = random.NextDouble() * Math.PI * 2;
            for (var i = 0; i < pointsPerLine; i++)
            {
                heading += (random.NextDouble() - 0.5) * 0.6;
                gui += new Vector2((float)Math.Cos(heading), (float)Math.Sin(heading)) * 3f;
                gui = Vector2.Clamp(gui, Vector2.Zero, new Vector2(view.Width, view.Height));
                view.TryGuiToGeo(gui, out var p);
                points.Add(new Vector2((float)p.Lon, (float)p.Lat));
            }

            Lines.Add((points, Color.FromBytes((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))));
        }
    }

    public List<(int Level, int Col, int Row, Texture2D Texture, byte[] Png)> Tiles { get; } = [];

    public List<(Texture2D Texture, byte[] Png)> Pictures { get; } = [];

    public List<(GeoPoint Position, int Picture)> Markers { get; } = [];

    public List<(List<Vector2> Points, Color Color)> Lines { get; } = [];

    // The tiles of a level under the middle `part` of the view, and `margin` more on each side.
    private void AddTiles(MapViewport view, int level, int margin, double part = 1)
    {
        var n = 1 << level;
        var inset = new Vector2(view.Width, view.Height) * (float)(1 - part) / 2;
        var (x0, y0) = view.GuiToWorld(inset);
        var (x1, y1) = view.GuiToWorld(new Vector2(view.Width, view.Height) - inset);
        for (var row = (int)Math.Floor(y0 * n) - margin; row <= (int)Math.Floor(y1 * n) + margin; row++)
        {
            for (var col = (int)Math.Floor(x0 * n) - margin; col <= (int)Math.Floor(x1 * n) + margin; col++)
            {
                var texture = TileTexture(level, col, row);
                Tiles.Add((level, col, row, texture, ImageCodec.EncodePng(texture)));
            }
        }
    }

    private static Texture2D TileTexture(int level, int col, int row)
    {
        var t = new Texture2D(256, 256, $"bench {level}/{col}/{row}");
        for (var y = 0; y < 256; y++)
        {
            for (var x = 0; x < 256; x++)
            {
                var i = ((y * 256) + x) * 4;
                t.Pixels[i] = (byte)(90 + (((col * 256) + x) * 7 % 120));
                t.Pixels[i + 1] = (byte)(110 + (((row * 256) + y) * 5 % 100));
                t.Pixels[i + 2] = (byte)(80 + ((x ^ y) & 63));
                t.Pixels[i + 3] = 255;
            }
        }

        return t;
    }

    private static Texture2D MarkerPicture(int index)
    {
        var t = new Texture2D(64, 64, $"bench marker {index}");
        var c = Color.FromHex(new[] { "#E53935", "#1E88E5", "#43A047", "#FDD835", "#8E24AA", "#FB8C00", "#00ACC1", "#6D4C41", "#546E7A", "#D81B60" }[index]);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32));
                t.SetPixel(x, y, d < 26 ? c : d < 30 ? Color.White : Color.Clear);
            }
        }

        return t;
    }
}
