using System.Numerics;
using System.Runtime.CompilerServices;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Geodesy;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>
/// Builds the triangles of lines and polygons in GUI pixels, in the order the elements come, one batch
/// per run of elements with the same texture: lines as mitred strips with the material's texture
/// repeated along them, polygon fills by ear clipping. Points are projected once and kept in world
/// coordinates while they stay the same, a line's simplified once per level band (<see cref="LineSimplifier"/>);
/// a line keeps about one point per pixel of its length and only the stretches that cross the view.
/// </summary>
public sealed class ElementMeshBuilder
{
    private const float MiterLimit = 2.5f;

    // Points closer than this to the last one kept add nothing visible at the view's zoom.
    private const float MinStepSquared = 1f;

    // How far a line may stray from its points, in pixels at the finest zoom of a level band: the points a
    // line keeps are worked out once per band, so a zoom within the band builds the same triangles.
    private const double SimplifyPixels = 0.75;
    private readonly ConditionalWeakTable<MapDrawingElement, Projected> _projected = [];
    private readonly List<(Texture2D? Texture, VertexBatch Batch)> _runs = [];
    private readonly List<VertexBatch> _spare = [];
    private readonly List<Vector2> _gui = [];
    private readonly List<int> _triangles = [];
    private Vector2 _min = new(float.MaxValue);
    private Vector2 _max = new(float.MinValue);

    /// <summary>Vertices built since the last <see cref="Clear"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>The box around every vertex built since the last <see cref="Clear"/>, or null when there is none.</summary>
    public Rect? Bounds => VertexCount == 0 ? null : Rect.FromMinMax(_min, _max);

    /// <summary>Forgets the previous build.</summary>
    public void Clear()
    {
        foreach (var (_, batch) in _runs)
        {
            batch.Clear();
            _spare.Add(batch);
        }

        _runs.Clear();
        VertexCount = 0;
        (_min, _max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
    }

    /// <summary>
    /// Adds one element as it lies in the view; <paramref name="widthScale"/> turns reference pixels into
    /// screen pixels. With <paramref name="within"/>, a line keeps only the stretches that cross that part
    /// of the view, grown so that its joins there come out as in a build of the whole view.
    /// </summary>
    public void Add(MapViewport view, MapDrawingElement element, float widthScale, Rect? within = null)
    {
        var renderer = element.EnsureRenderer();
        var material = renderer.Material;
        var texture = material?.MainTexture is { IsDisposed: false } t ? t : null;
        var tint = material is null ? element.Color : material.Color;
        var width = element.Width * widthScale;
        var projected = Project(element);
        var world = element is MapPolygon ? projected.World : projected.Simplified((int)Math.Floor(view.Zoom));
        var toGui = view.WorldTransform();
        if (texture is not null)
        {
            texture.Wrap = TextureWrap.Repeat; // tiled along the line
        }

        if (element is MapPolygon polygon)
        {
            AddPolygon(polygon, world, toGui, width, tint.ToColor32(), texture);
            return;
        }

        // Only the stretches that cross the view (grown by the stroke) are built; the texture's run along
        // the line goes on across the stretches left out, so it does not shift as the view moves.
        var pad = (width / 2) + 2;
        var (x0, y0, x1, y1) = (-pad, -pad, view.Width + pad, view.Height + pad);
        if (within is { } part)
        {
            // A stretch's first and last points get square ends instead of mitred joins: keep them far
            // enough out that neither reaches the part.
            pad = (width / 2 * MiterLimit) + 2;
            (x0, y0, x1, y1) = (part.X - pad, part.Y - pad, part.XMax + pad, part.YMax + pad);
        }

        if (!projected.Crosses(toGui, x0, y0, x1, y1))
        {
            return; // wholly elsewhere: no point of it needs projecting
        }

        var batch = BatchFor(texture);
        _gui.Clear();
        var along = 0f;
        var runStart = 0f;
        var last = Vector2.Zero;
        var n = world.Length / 2;
        for (var i = 0; i < n; i++)
        {
            var g = toGui.Apply(world[2 * i], world[(2 * i) + 1]);
            if (i > 0 && i < n - 1 && Vector2.DistanceSquared(g, last) < MinStepSquared)
            {
                continue;
            }

            if (i > 0)
            {
                if (Vector2.DistanceSquared(g, last) <= 0.01f)
                {
                    continue;
                }

                var visible = MathF.Max(g.X, last.X) >= x0 && MathF.Min(g.X, last.X) <= x1 && MathF.Max(g.Y, last.Y) >= y0 && MathF.Min(g.Y, last.Y) <= y1;
                if (!visible)
                {
                    Strip(batch, width, tint.ToColor32(), texture, runStart);
                    _gui.Clear();
                }

                along += Vector2.Distance(g, last);
            }

            if (_gui.Count == 0)
            {
                runStart = along;
            }

            _gui.Add(g);
            last = g;
        }

        Strip(batch, width, tint.ToColor32(), texture, runStart);
    }

    /// <summary>Draws every batch, in the order the elements were added.</summary>
    public void Draw(IRenderer renderer)
    {
        foreach (var (texture, batch) in _runs)
        {
            batch.Draw(renderer, texture);
        }
    }

    private Projected Project(MapDrawingElement element)
    {
        var points = element.Points;
        var version = points.Version;
        if (_projected.TryGetValue(element, out var kept) && kept.Version == version && kept.World.Length == 2 * points.Count)
        {
            return kept;
        }

        var world = new double[2 * points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            (world[2 * i], world[(2 * i) + 1]) = WebMercator.ToWorld(p.Lon, p.Lat);
        }

        var projected = new Projected(version, world);
        _projected.AddOrUpdate(element, projected);
        return projected;
    }

    private void AddPolygon(MapPolygon polygon, double[] world, WorldToGuiTransform toGui, float width, Color32 color, Texture2D? texture)
    {
        _gui.Clear();
        for (var i = 0; i < world.Length / 2; i++)
        {
            var g = toGui.Apply(world[2 * i], world[(2 * i) + 1]);
            if (_gui.Count == 0 || Vector2.DistanceSquared(g, _gui[^1]) >= MinStepSquared)
            {
                _gui.Add(g);
            }
        }

        if (polygon.FillColor is { } fill && _gui.Count >= 3)
        {
            AddFill(fill);
        }

        if (_gui.Count >= 2)
        {
            _gui.Add(_gui[0]);
            Strip(BatchFor(texture), width, color, texture, 0);
        }
    }

    private VertexBatch BatchFor(Texture2D? texture)
    {
        if (_runs.Count > 0 && _runs[^1].Texture == texture)
        {
            return _runs[^1].Batch;
        }

        VertexBatch batch;
        if (_spare.Count > 0)
        {
            batch = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else
        {
            batch = new VertexBatch();
        }

        _runs.Add((texture, batch));
        return batch;
    }

    private void AddFill(Color fill)
    {
        var n = _gui.Count;
        EarClipping.Triangulate(_gui, _triangles);
        var c = fill.ToColor32();
        var plain = BatchFor(null);
        var start = plain.VertexCount;
        for (var i = 0; i < n; i++)
        {
            plain.AddVertex(new Vertex(_gui[i], Vector2.Zero, c));
            Grow(_gui[i]);
        }

        for (var i = 0; i + 2 < _triangles.Count; i += 3)
        {
            plain.AddTriangle(start + _triangles[i], start + _triangles[i + 1], start + _triangles[i + 2]);
        }

        VertexCount += n;
    }

    // Adds the points gathered in _gui as one strip; `along` is how far along the line its first point lies.
    private void Strip(VertexBatch batch, float width, Color32 color, Texture2D? texture, float along)
    {
        var n = _gui.Count;
        if (n < 2)
        {
            return;
        }

        var half = Math.Max(0.5f, width / 2);
        // The texture keeps its aspect: one repeat is as long as the line is wide times the picture's aspect.
        var repeatLength = texture is null ? 1f : Math.Max(1f, width * texture.Width / texture.Height);
        var previous = -1;
        for (var i = 0; i < n; i++)
        {
            var p = _gui[i];
            var dirIn = i > 0 ? Vector2.Normalize(p - _gui[i - 1]) : Vector2.Normalize(_gui[1] - p);
            var dirOut = i < n - 1 ? Vector2.Normalize(_gui[i + 1] - p) : dirIn;
            var normalIn = new Vector2(-dirIn.Y, dirIn.X);
            var normal = new Vector2(-dirOut.Y, dirOut.X) + normalIn;
            var len = normal.Length();
            normal = len < 1e-4f ? normalIn : normal / len;
            var scale = 1f / MathF.Max(Vector2.Dot(normal, normalIn), 1f / MiterLimit);
            if (i > 0)
            {
                along += Vector2.Distance(p, _gui[i - 1]);
            }

            var u = along / repeatLength;
            var offset = normal * (half * scale);
            var a = batch.AddVertex(new Vertex(p + offset, new Vector2(u, 0), color));
            batch.AddVertex(new Vertex(p - offset, new Vector2(u, 1), color));
            Grow(p + offset);
            Grow(p - offset);
            if (previous >= 0)
            {
                batch.AddTriangle(previous, previous + 1, a + 1);
                batch.AddTriangle(previous, a + 1, a);
            }

            previous = a;
        }

        VertexCount += 2 * n;
    }

    private void Grow(Vector2 p) => (_min, _max) = (Vector2.Min(_min, p), Vector2.Max(_max, p));

    // An element's points in world coordinates, with the box around them.
    private sealed class Projected
    {
        private readonly double _minX = double.MaxValue;
        private readonly double _minY = double.MaxValue;
        private readonly double _maxX = double.MinValue;
        private readonly double _maxY = double.MinValue;

        public Projected(int version, double[] world)
        {
            (Version, World) = (version, world);
            for (var i = 0; i + 1 < world.Length; i += 2)
            {
                (_minX, _maxX) = (Math.Min(_minX, world[i]), Math.Max(_maxX, world[i]));
                (_minY, _maxY) = (Math.Min(_minY, world[i + 1]), Math.Max(_maxY, world[i + 1]));
            }
        }

        public int Version { get; }

        public double[] World { get; }

        // The points a line keeps in a level band, worked out the first time the band is drawn.
        private readonly Dictionary<int, double[]> _bands = [];

        public double[] Simplified(int band)
        {
            if (!_bands.TryGetValue(band, out var points))
            {
                points = LineSimplifier.Simplify(World, SimplifyPixels / (WebMercator.TileSize * Math.Pow(2, band + 1)));
                _bands[band] = points;
            }

            return points;
        }

        // True when the box, as it lies in the view, may reach the GUI rectangle (x0, y0)-(x1, y1).
        public bool Crosses(WorldToGuiTransform toGui, float x0, float y0, float x1, float y1)
        {
            if (World.Length == 0)
            {
                return false;
            }

            Span<Vector2> corners = [toGui.Apply(_minX, _minY), toGui.Apply(_maxX, _minY), toGui.Apply(_maxX, _maxY), toGui.Apply(_minX, _maxY)];
            float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
            foreach (var c in corners)
            {
                (l, t, r, b) = (MathF.Min(l, c.X), MathF.Min(t, c.Y), MathF.Max(r, c.X), MathF.Max(b, c.Y));
            }

            return r >= x0 && l <= x1 && b >= y0 && t <= y1;
        }
    }
}
