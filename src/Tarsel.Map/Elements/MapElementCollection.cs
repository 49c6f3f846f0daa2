using System.Collections;

namespace Tarsel.Map.Elements;

/// <summary>The lines and polygons of a map view, in drawing order.</summary>
public sealed class MapElementCollection : IReadOnlyList<MapDrawingElement>
{
    private readonly List<MapDrawingElement> _elements = [];

    /// <inheritdoc />
    public int Count => _elements.Count;

    /// <summary>Changes whenever an element is added or removed.</summary>
    public int Version { get; private set; }

    /// <inheritdoc />
    public MapDrawingElement this[int index] => _elements[index];

    /// <summary>Adds an element; it is drawn from the next frame on.</summary>
    public void Add(MapDrawingElement element)
    {
        if (!_elements.Contains(element))
        {
            _elements.Add(element);
            Version++;
        }
    }

    /// <summary>Removes an element, destroying its drawn instance and disposing of it unless <paramref name="dispose"/> is false.</summary>
    public bool Remove(MapDrawingElement element, bool dispose = true)
    {
        var removed = _elements.Remove(element);
        element.DestroyInstance();
        if (dispose)
        {
            element.Dispose();
        }

        Version++;
        return removed;
    }

    /// <summary>Removes every element with disposal.</summary>
    public void RemoveAll()
    {
        foreach (var element in _elements)
        {
            element.Dispose();
        }

        _elements.Clear();
        Version++;
    }

    /// <summary>Enumerates in drawing order without allocating (the map walks the collection every frame).</summary>
    public List<MapDrawingElement>.Enumerator GetEnumerator() => _elements.GetEnumerator();

    IEnumerator<MapDrawingElement> IEnumerable<MapDrawingElement>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
