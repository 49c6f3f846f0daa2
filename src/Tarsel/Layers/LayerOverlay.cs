using System.Numerics;
using NetTopologySuite.Geometries;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Kavelin.Layers;

/// <summary>
/// The reference layers drawn into the map's kept picture over the tiles and under the situation: lines
/// and polygons through the map's own line builder, points as dots, names on backings where they fit.
/// Each stage draws a share of the pieces in the files' order, so a new picture is built over a few
/// frames, and a last one the names over them all; a part of the picture (a strip a pan uncovers) draws
/// only the pieces whose boxes reach it.
/// </summary>
public sealed class LayerOverlay : IPictureOverlay
{
    /// <summary>How many stages the layers' drawing is spread over.</summary>
    public const int STAGES = 12;

    private const float PointRadius = 4;
    private const float LabelPixels = 12;
    private const float LabelPad = 2;
    private const float LabelGap = 6;

    // A name stands beside its point or over its place; pieces this far beyond a part may reach it.
    private const float LabelReach = 320;
    private static readonly Color Outline = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Backing = new(1, 1, 1, 0.75f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.1f);

    private readonly List<MapLayer> _layers = [];
    private readonly PictureStage[] _stages;
    private readonly ElementMeshBuilder _lines = new();
    private readonly VertexBatch _dots = new();
    private readonly List<int> _meeting = [];
    private readonly Func<Font?> _font;
    private readonly Dictionary<string, float> _widths = [];
    private Font? _widthsFont;
    private (int Layers, long Versions, float Scale) _state;
    private long _key;

    /// <param name="font">The font names are drawn with (none drawn without one).</param>
    public LayerOverlay(Func<Font?> font)
    {
        _font = font;
        _stages = [.. Enumerable.Range(0, STAGES).Select(i => (PictureStage)((r, v, p) => DrawShare(r, v, p, i))), DrawNames];
    }

    /// <summary>The layers, lowest first.</summary>
    public IReadOnlyList<MapLayer> Layers => _layers;

    /// <summary>The scale of strokes, dots and names (the map's height scale).</summary>
    public float Scale { get; set; } = 1;

    /// <inheritdoc />
    public long PictureKey
    {
        get
        {
            var versions = 0L;
            foreach (var layer in _layers)
            {
                versions += layer.Version + 1;
            }

            var state = (_layers.Count, versions, Scale);
            if (state != _state)
            {
                (_state, _key) = (state, _key + 1);
            }

            return _key;
        }
    }

    /// <inheritdoc />
    public long UnturnedKey => PictureKey;

    /// <inheritdoc />
    public IReadOnlyList<PictureStage> Stages => _stages;

    /// <summary>Adds <paramref name="layer"/> over those opened before it (by <see cref="MapLayer.Order"/>).</summary>
    public void Add(MapLayer layer)
    {
        _layers.Insert(_layers.FindLastIndex(l => l.Order <= layer.Order) + 1, layer);
        _key++;
    }

    /// <summary>Takes <paramref name="layer"/> off the map.</summary>
    public void Remove(MapLayer layer)
    {
        if (_layers.Remove(layer))
        {
            _key++;
        }
    }

    /// <inheritdoc />
    public bool ChangedAreas(List<WorldRect> areas) => false;

    /// <inheritdoc />
    public void DrawOver(IRenderer renderer, MapViewport view)
    {
    }

    /// <summary>Draws every shown layer whole into <paramref name="part"/> of <paramref name="view"/>, as the stages do in turn.</summary>
    public void Draw(IRenderer renderer, MapViewport view, Rect part)
    {
        foreach (var stage in _stages)
        {
            stage(renderer, view, part);
        }
    }

    // Stage `share` draws the pieces of each layer from share/STAGES to (share+1)/STAGES of its list, so
    // the stages in turn draw every piece in the files' order.
    private void DrawShare(IRenderer renderer, MapViewport view, Rect part, int share)
    {
        foreach (var layer in _layers)
        {
            if (!layer.Visible)
            {
                continue;
            }

            var items = layer.Pieces.Items;
            var (from, to) = (items.Count * share / STAGES, items.Count * (share + 1) / STAGES);
            if (from == to)
            {
                continue;
            }

            _lines.Clear();
            _dots.Clear();
            foreach (var i in layer.Pieces.Meeting(WorldBox(view, part, Reach(layer)), _meeting))
            {
                if (i < from || i >= to)
                {
                    continue;
                }

                if (items[i].Element is { } element)
                {
                    _lines.Add(view, element, Scale, part);
                }
                else
                {
                    Dot(view.GeoToGui(items[i].Lon, items[i].Lat), items[i].Colour);
                }
            }

            _lines.Draw(renderer);
            _dots.Draw(renderer, null);
        }
    }

    // The names of every shown layer, over all of their lines and dots.
    private void DrawNames(IRenderer renderer, MapViewport view, Rect part)
    {
        if (_font() is not { } font)
        {
            return;
        }

        foreach (var layer in _layers)
        {
            if (layer.Visible)
            {
                layer.Pieces.Meeting(WorldBox(view, part, Reach(layer) + LabelReach), _meeting);
                DrawNames(renderer, view, part, font, layer.Pieces.Items);
            }
        }
    }

    private void DrawNames(IRenderer renderer, MapViewport view, Rect part, Font font, List<LayerPiece> items)
    {
        if (!ReferenceEquals(font, _widthsFont))
        {
            _widthsFont = font;
            _widths.Clear();
        }

        var size = LabelPixels * Scale;
        var pad = LabelPad * Scale;
        foreach (var i in _meeting)
        {
            var item = items[i];
            if (item.Name is not { Length: > 0 } name)
            {
                continue;
            }

            if (!_widths.TryGetValue(name, out var width))
            {
                width = _widths[name] = font.MeasureWidth(name, size);
            }

            var at = view.GeoToGui(item.Lon, item.Lat);
            Rect box;
            if (item.Element is null)
            {
                // Beside its point, when the nearest other point leaves it the room.
                if (item.Room * view.WorldSize < width + (2 * pad) + (LabelGap * Scale) + (PointRadius * Scale))
                {
                    continue;
                }

                box = new Rect(MathF.Round(at.X + ((PointRadius + 2) * Scale)), MathF.Round(at.Y - (size / 2) - pad), width + (2 * pad), size + (2 * pad));
            }
            else
            {
                // Over its middle, when the piece is wider on screen than its name.
                var (w, h) = (item.World.Width * view.WorldSize, item.World.Height * view.WorldSize);
                if (Math.Max(w, h) < width * 1.5 || (item.Element is Tarsel.Map.Elements.MapPolygon && Math.Min(w, h) < size * 2))
                {
                    continue;
                }

                if (item.Element is Tarsel.Map.Elements.MapPolygon)
                {
                    at = view.WorldToGui(item.World.Centre.X, item.World.Centre.Y);
                }

                box = new Rect(MathF.Round(at.X - (width / 2) - pad), MathF.Round(at.Y - (size / 2) - pad), width + (2 * pad), size + (2 * pad));
            }

            if (!box.Overlaps(part))
            {
                continue;
            }

            renderer.FillRect(box, Backing);
            renderer.DrawText(font, name, new Vector2(box.X + pad, box.Y + pad), size, Ink);
        }
    }

    private void Dot(Vector2 at, Color colour)
    {
        // An octagon with a dark rim, so dots read on imagery as on street maps.
        var r = PointRadius * Scale;
        Ring(at, r + (1.5f * Scale), Outline.ToColor32());
        Ring(at, r, colour.ToColor32());
    }

    private void Ring(Vector2 at, float r, Color32 colour)
    {
        var centre = _dots.AddVertex(new Vertex(at, Vector2.Zero, colour));
        for (var k = 0; k < 8; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.PI / 4);
            _dots.AddVertex(new Vertex(at + new Vector2(cos * r, sin * r), Vector2.Zero, colour));
        }

        for (var k = 0; k < 8; k++)
        {
            _dots.AddTriangle(centre, centre + 1 + k, centre + 1 + ((k + 1) % 8));
        }
    }

    // How far beyond a part a dot or a stroke (with its mitred joins) drawn for a piece may reach into it.
    private float Reach(MapLayer layer) => (PointRadius + 2 + (layer.Pieces.MaxWidth * 1.5f)) * Scale;

    // The box of the world a part of the view shows, grown by `grow` pixels.
    private static Envelope WorldBox(MapViewport view, Rect part, float grow)
    {
        var box = new Envelope();
        foreach (var corner in new[] { new Vector2(part.X - grow, part.Y - grow), new Vector2(part.XMax + grow, part.Y - grow), new Vector2(part.X - grow, part.YMax + grow), new Vector2(part.XMax + grow, part.YMax + grow) })
        {
            var (x, y) = view.GuiToWorld(corner);
            box.ExpandToInclude(x, y);
        }

        return box;
    }
}
