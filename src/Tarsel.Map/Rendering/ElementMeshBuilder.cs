using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Geodesy;
using Tarsel.Map.View;

namespace Tarsel.Map.Rendering;

/// <summary>
/// Builds the triangles of lines and polygons in GUI pixels, one batch per texture: lines as mitred
/// strips with the material's texture repeated along them, polygon fills by ear clipping.
/// </summary>
public sealed class ElementMeshBuilder
{
    private const float MiterLimit = 2.5f;
    private readonly Dictionary<Texture2D, VertexBatch> _textured = [];
    private readonly VertexBatch _plain = new();
    private readonly List<Vector2> _gui = [];
    private readonly List<int> _triangles = [];

    /// <summary>Forgets the previous build.</summary>
    public void Clear()
    {
        _plain.Clear();
        foreach (var batch in _textured.Values)
        {
            batch.Clear();
        }
    }

    /// <summary>Adds one element as it lies in the view; <paramref name="widthScale"/> turns reference pixels into screen pixels.</summary>
    public void Add(MapViewport view, MapDrawingElement element, float widthScale)
    {
        var renderer = element.EnsureRenderer();
        var material = renderer.Material;
        var texture = material?.MainTexture is { IsDisposed: false } t ? t : null;
        var tint = material is null ? element.Color : material.Color;

        _gui.Clear();
        var points = element.Points;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var g = view.GeoToGui(p.Lon, p.Lat);
            if (_gui.Count == 0 || Vector2.DistanceSquared(g, _gui[^1]) > 0.01f)
            {
                _gui.Add(g);
            }
        }

        if (element is MapPolygon polygon)
        {
            if (polygon.FillColor is { } fill && _gui.Count >= 3)
            {
                AddFill(fill);
            }

            if (_gui.Count >= 2)
            {
                _gui.Add(_gui[0]);
            }
        }

        if (_gui.Count >= 2)
        {
            var batch = texture is null ? _plain : BatchFor(texture);
            if (texture is not null)
            {
                texture.Wrap = TextureWrap.Repeat; // tiled along the line
            }

            AddStrip(batch, element.Width * widthScale, tint.ToColor32(), texture);
        }
    }

    /// <summary>Draws every batch.</summary>
    public void Draw(IRenderer renderer)
    {
        _plain.Draw(renderer, null);
        foreach (var (texture, batch) in _textured)
        {
            batch.Draw(renderer, texture);
        }
    }

    private VertexBatch BatchFor(Texture2D texture)
    {
        if (!_textured.TryGetValue(texture, out var batch))
        {
            batch = new VertexBatch();
            _textured[texture] = batch;
        }

        return batch;
    }

    private void AddFill(Color fill)
    {
        var n = _gui.Count;
        EarClipping.Triangulate(_gui, _triangles);
        var c = fill.ToColor32();
        var start = _plain.VertexCount;
        for (var i = 0; i < n; i++)
        {
            _plain.AddVertex(new Vertex(_gui[i], Vector2.Zero, c));
        }

        for (var i = 0; i + 2 < _triangles.Count; i += 3)
        {
            _plain.AddTriangle(start + _triangles[i], start + _triangles[i + 1], start + _triangles[i + 2]);
        }
    }

    private void AddStrip(VertexBatch batch, float width, Color32 color, Texture2D? texture)
    {
        var half = Math.Max(0.5f, width / 2);
        // The texture keeps its aspect: one repeat is as long as the line is wide times the picture's aspect.
        var repeatLength = texture is null ? 1f : Math.Max(1f, width * texture.Width / texture.Height);
        var n = _gui.Count;
        var along = 0f;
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
            if (previous >= 0)
            {
                batch.AddTriangle(previous, previous + 1, a + 1);
                batch.AddTriangle(previous, a + 1, a);
            }

            previous = a;
        }
    }
}
