using System.Collections;
using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Elements;

/// <summary>The markers of a map view, in drawing order (later ones on top).</summary>
public sealed class MapMarkerCollection : IReadOnlyList<MapMarker>
{
    private readonly List<MapMarker> _markers = [];
    private readonly Func<float> _defaultScale;

    internal MapMarkerCollection(Func<float> defaultScale) => _defaultScale = defaultScale;

    /// <inheritdoc />
    public int Count => _markers.Count;

    /// <inheritdoc />
    public MapMarker this[int index] => _markers[index];

    /// <summary>Creates a marker at a position with a picture and a label; it takes the view's default symbol scale.</summary>
    public MapMarker Create(double lon, double lat, Texture2D? texture, string label = "")
    {
        var marker = new MapMarker(lon, lat, texture, label, _defaultScale());
        _markers.Add(marker);
        return marker;
    }

    /// <summary>Takes a marker off the map, disposing of it unless <paramref name="dispose"/> is false.</summary>
    public bool Remove(MapMarker marker, bool dispose = true)
    {
        var removed = _markers.Remove(marker);
        if (dispose)
        {
            marker.Dispose();
        }

        return removed;
    }

    /// <summary>Removes every marker, disposing of each.</summary>
    public void RemoveAll()
    {
        foreach (var marker in _markers)
        {
            marker.Dispose();
        }

        _markers.Clear();
    }

    /// <summary>Enumerates in drawing order without allocating (the map walks the collection every frame).</summary>
    public List<MapMarker>.Enumerator GetEnumerator() => _markers.GetEnumerator();

    IEnumerator<MapMarker> IEnumerable<MapMarker>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
