using System.Collections;

namespace Tarsel.Map.Elements;

/// <summary>The lines and polygons of a map view, in drawing order.</summary>
public sealed class MapElementCollection : IReadOnlyList<MapDrawingElement>
{
    private readonly List<MapDrawingElement> _elements = [];

    /// <inheritdoc />
    public int Count => _elements.Count;

    /// <summary>Goes up whenever an element is added or removed, or one of them changes what it draws.</summary>
    public long Version { get; private set; }

    /// <inheritdoc />
    public MapDrawingElement this[int index] => _elements[index];

    /// <summary>Raised after every change of <see cref="Version"/>.</summary>
    public event Action? Changed;

    /// <summary>Adds an element; it is drawn from the next frame on.</summary>
    public void Add(MapDrawingElement element)
    {
        if (!_elements.Contains(element))
        {
            _elements.Add(element);
            element.Owner = this;
            Touch();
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

        if (removed && ReferenceEquals(element.Owner, this))
        {
            element.Owner = null;
        }

        Touch();
        return removed;
    }

    /// <summary>Removes every element with disposal.</summary>
    public void RemoveAll()
    {
        foreach (var element in _elements)
        {
            element.Dispose();
            element.Owner = null;
        }

        _elements.Clear();
        Touch();
    }

    /// <summary>Enumerates in drawing order without allocating (the map walks the collection every frame).</summary>
    public List<MapDrawingElement>.Enumerator GetEnumerator() => _elements.GetEnumerator();

    IEnumerator<MapDrawingElement> IEnumerable<MapDrawingElement>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Touch()
    {
        Version++;
        Changed?.Invoke();
    }
}
