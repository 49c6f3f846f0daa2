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

    /// <summary>Goes up whenever a marker is created or removed, or one of them changes how it is drawn.</summary>
    public long Version { get; private set; }

    /// <summary>Raised after every change of <see cref="Version"/>.</summary>
    public event Action? Changed;

    /// <summary>Creates a marker at a position with a picture and a label; it takes the view's default symbol scale.</summary>
    public MapMarker Create(double lon, double lat, Texture2D? texture, string label = "")
    {
        var marker = new MapMarker(this, lon, lat, texture, label, _defaultScale());
        _markers.Add(marker);
        Touch();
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

        if (removed)
        {
            marker.Detach();
            Touch();
        }

        return removed;
    }

    /// <summary>Removes every marker, disposing of each.</summary>
    public void RemoveAll()
    {
        foreach (var marker in _markers)
        {
            marker.Dispose();
            marker.Detach();
        }

        _markers.Clear();
        Touch();
    }

    /// <summary>Enumerates in drawing order without allocating (the map walks the collection every frame).</summary>
    public List<MapMarker>.Enumerator GetEnumerator() => _markers.GetEnumerator();

    IEnumerator<MapMarker> IEnumerable<MapMarker>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Touch()
    {
        Version++;
        Changed?.Invoke();
    }
}
