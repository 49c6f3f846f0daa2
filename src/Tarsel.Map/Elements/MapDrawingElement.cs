using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Elements;

/// <summary>
/// A line or polygon drawn on the map over a point list shared with its owner. A press near its
/// stroke (or inside a filled polygon) goes to the element instead of the map.
/// </summary>
public abstract class MapDrawingElement : IDisposable
{
    private protected MapDrawingElement(ElementPoints points, Color color, float width)
    {
        Points = points;
        Color = color;
        Width = width;
    }

    /// <summary>The shared points (x longitude, y latitude).</summary>
    public ElementPoints Points { get; }

    /// <summary>The stroke colour, used when the renderer has no material.</summary>
    public Color Color { get; set; }

    /// <summary>Stroke width in reference pixels (1340 × 800 screen); scaled to the screen height.</summary>
    public float Width { get; set; }

    /// <summary>False hides the element and stops its events.</summary>
    public bool Visible { get; set; } = true;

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

    /// <summary>Drops the drawn instance; the next build makes a new one and calls <see cref="OnInitMesh"/> again.</summary>
    public void DestroyInstance() => Renderer = null;

    /// <summary>Releases the element: it is no longer drawn and its handlers are dropped.</summary>
    public void Dispose()
    {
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
        }

        return Renderer;
    }

    internal void RaisePress() => OnPress?.Invoke(this);

    internal void RaiseClick() => OnClick?.Invoke(this);
}
