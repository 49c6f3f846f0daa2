using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Elements;

/// <summary>A closed ring with a border and an optional fill (triangulated by ear clipping).</summary>
public sealed class MapPolygon : MapDrawingElement
{
    private Color? _fillColor;

    /// <summary>A polygon over a shared list of (longitude, latitude) corners.</summary>
    public MapPolygon(IReadOnlyList<Vector2> points, Color borderColor, float borderWidth, Color? fillColor = null)
        : base(new ElementPoints(points), borderColor, borderWidth) => _fillColor = fillColor;

    /// <summary>A polygon over a shared array or list of double-precision corners.</summary>
    public MapPolygon(IReadOnlyList<GeoPoint> points, Color borderColor, float borderWidth, Color? fillColor = null)
        : base(new ElementPoints(points), borderColor, borderWidth) => _fillColor = fillColor;

    /// <summary>The fill colour, or null for an outline only (an outline takes presses only near its border).</summary>
    public Color? FillColor
    {
        get => _fillColor;
        set => Set(ref _fillColor, value);
    }
}
