using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Elements;

/// <summary>
/// A line or polygon drawn on the map over a point list shared with its owner. A press near its
/// stroke (or inside a filled polygon) goes to the element instead of the map.
/// </summary>
/// <remarks>
/// Every change of what is drawn bumps <see cref="Version"/> and the version of the collection holding the
/// element; the shared points are the owner's, who calls <see cref="PointsChanged"/> after changing them.
/// </remarks>
public abstract class MapDrawingElement : IDisposable
{
    private Color _color;
    private float _width;
    private bool _visible = true;

    private protected MapDrawingElement(ElementPoints points, Color color, float width)
    {
        Points = points;
        _color = color;
        _width = width;
    }

    /// <summary>The shared points (x longitude, y latitude).</summary>
    public ElementPoints Points { get; }

    /// <summary>Goes up with every change of what the element draws (see <see cref="PointsChanged"/>).</summary>
    public int Version { get; private set; }

    /// <summary>The stroke colour, used when the renderer has no material.</summary>
    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>Stroke width in reference pixels (1340 × 800 screen); scaled to the screen height.</summary>
    public float Width
    {
        get => _width;
        set => Set(ref _width, value);
    }

    /// <summary>False hides the element and stops its events.</summary>
    public bool Visible
    {
        get => _visible;
        set => Set(ref _visible, value);
    }

    /// <summary>The drawn instance, made when the view first builds the element.</summary>
    public MapElementRenderer? Renderer { get; private set; }

    /// <summary>
    /// Called once, when the view first builds the element's mesh, with the element and its renderer:
    /// the owner gives the renderer its material here.
    /// </summary>
    public Action<MapDrawingElement, MapElementRenderer>? OnInitMesh { get; set; }

    /// <summary>True once disposed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Raised when the pointer goes down on the element.</summary>
    public event Action<MapDrawingElement>? OnPress;

    /// <summary>Raised for a press and release on the element without a drag.</summary>
    public event Action<MapDrawingElement>? OnClick;

    // The collection showing the element, told of each change.
    internal MapElementCollection? Owner { get; set; }

    /// <summary>Says that the owner changed the shared points (moved, added or removed some): the map draws them anew.</summary>
    public void PointsChanged()
    {
        Points.Changed();
        Bump();
    }

    /// <summary>Drops the drawn instance; the next build makes a new one and calls <see cref="OnInitMesh"/> again.</summary>
    public void DestroyInstance()
    {
        if (Renderer is not null)
        {
            Renderer = null;
            Bump();
        }
    }

    /// <summary>Releases the element: it is no longer drawn and its handlers are dropped.</summary>
    public void Dispose()
    {
        if (!IsDisposed)
        {
            Bump();
        }

        IsDisposed = true;
        Renderer = null;
        OnInitMesh = null;
        OnPress = null;
        OnClick = null;
    }

    internal MapElementRenderer EnsureRenderer()
    {
        if (Renderer is null)
        {
            var renderer = new MapElementRenderer();
            Renderer = renderer;
            OnInitMesh?.Invoke(this, renderer);
            renderer.OnChanged = Bump;
        }

        return Renderer;
    }

    /// <summary>Sets a field that changes what is drawn, bumping the version when the value is new.</summary>
    private protected void Set<T>(ref T field, T value)
    {
        if (DrawnValue.Change(ref field, value))
        {
            Bump();
        }
    }

    // The element's version and its collection's go up together.
    private void Bump()
    {
        Version++;
        Owner?.Touch();
    }

    internal void RaisePress() => OnPress?.Invoke(this);

    internal void RaiseClick() => OnClick?.Invoke(this);
}
