using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>Draws the markers in one batch per picture, in collection order within each picture.</summary>
public sealed class MarkerRenderer
{
    private readonly Dictionary<Texture2D, VertexBatch> _batches = [];
    private readonly List<Texture2D> _order = [];
    private readonly Vector2[] _corners = new Vector2[4];

    /// <summary>Markers drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>True when a marker is shown at the view's zoom (enabled, not disposed, in its zoom range).</summary>
    public static bool IsShown(MapMarker marker, MapViewport view) =>
        marker.Enabled && !marker.IsDisposed && marker.Range.Contains(view.Zoom);

    /// <summary>
    /// Draws every shown marker whose picture touches the screen, or <paramref name="within"/> of it when
    /// given (of those <paramref name="include"/> accepts, when given).
    /// </summary>
    public void Draw(IRenderer renderer, MapViewport view, IReadOnlyList<MapMarker> markers, float unitPixels, Func<MapMarker, bool>? include = null, Rect? within = null)
    {
        var part = within ?? new Rect(0, 0, view.Width, view.Height);
        foreach (var batch in _batches.Values)
        {
            batch.Clear();
        }

        _order.Clear();
        DrawnCount = 0;
        var white = Color32.White;
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (marker.Texture is not { IsDisposed: false } texture || !IsShown(marker, view) || include?.Invoke(marker) == false)
            {
                continue;
            }

            MarkerGeometry.Corners(view, marker, unitPixels, _corners);
            if (!Touches(part))
            {
                continue;
            }

            if (!_batches.TryGetValue(texture, out var batch))
            {
                batch = new VertexBatch();
                _batches[texture] = batch;
            }

            if (batch.VertexCount == 0)
            {
                _order.Add(texture);
            }

            batch.AddQuad(
                new Vertex(_corners[0], new Vector2(0, 0), white),
                new Vertex(_corners[1], new Vector2(1, 0), white),
                new Vertex(_corners[2], new Vector2(1, 1), white),
                new Vertex(_corners[3], new Vector2(0, 1), white));
            DrawnCount++;
        }

        foreach (var texture in _order)
        {
            _batches[texture].Draw(renderer, texture);
        }

        if (_batches.Count > 4 * Math.Max(16, _order.Count))
        {
            // Pictures of removed markers: let their batches go.
            foreach (var stale in _batches.Keys.Except(_order).ToList())
            {
                _batches.Remove(stale);
            }
        }
    }

    private bool Touches(Rect part)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in _corners)
        {
            x0 = MathF.Min(x0, c.X);
            y0 = MathF.Min(y0, c.Y);
            x1 = MathF.Max(x1, c.X);
            y1 = MathF.Max(y1, c.Y);
        }

        return x1 >= part.X && y1 >= part.Y && x0 <= part.XMax && y0 <= part.YMax;
    }
}
