using System.Numerics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Elements;

/// <summary>
/// A read view over the point list that an element shares with its owner: single-precision pairs
/// (x longitude, y latitude) or double-precision <see cref="GeoPoint"/>s. The owner that changes the list
/// says so through <see cref="MapDrawingElement.PointsChanged"/>; the map redraws from that, it does not
/// look at the points to find out.
/// </summary>
public sealed class ElementPoints
{
    private readonly IReadOnlyList<Vector2>? _single;
    private readonly IReadOnlyList<GeoPoint>? _double;

    /// <summary>Over single-precision points.</summary>
    public ElementPoints(IReadOnlyList<Vector2> points) => _single = points;

    /// <summary>Over double-precision points.</summary>
    public ElementPoints(IReadOnlyList<GeoPoint> points) => _double = points;

    /// <summary>Number of points now.</summary>
    public int Count => _single?.Count ?? _double!.Count;

    /// <summary>Goes up by one each time the owner says the points changed.</summary>
    public int Version { get; private set; }

    /// <summary>The point at an index.</summary>
    public GeoPoint this[int index] => _single is not null ? new GeoPoint(_single[index].X, _single[index].Y) : _double![index];

    internal void Changed() => Version++;
}
