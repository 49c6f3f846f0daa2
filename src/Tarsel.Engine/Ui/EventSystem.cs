using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Tarsel.Engine.Input;
using Tarsel.Engine.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Events;

namespace Tarsel.Engine.Ui;

/// <summary>
/// The UI's pointer layer (priority 100, above the map): it accepts a press only where a raycast target
/// of a shown canvas lies under the point, so the map gets every other press. It turns the host's pointer
/// input into UI events — press, release, click (with a click count for double clicks), begin drag, drag
/// (movement in screen pixels), end drag, wheel, enter and exit — for the components that implement the
/// handler interfaces, and keeps the keyboard focus. One per host, made on first use.
/// </summary>
/// <remarks>Main thread only. A fault in a handler is logged and never stops the frame.</remarks>
public sealed class EventSystem : IPointerLayer
{
    private static readonly ConditionalWeakTable<Host, EventSystem> Systems = [];

    private readonly Host _host;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private readonly List<RaycastResult> _scratch = [];
    private readonly List<SceneObject> _hovered = [];
    private readonly List<SceneObject> _hoverScratch = [];
    private readonly PointerEventData _hoverData = new();
    private PointerEventData? _press;
    private SceneObject? _pressHandler;
    private SceneObject? _clickHandler;
    private SceneObject? _dragHandler;
    private Vector2 _lastDragPosition;
    private SceneObject? _lastClickObject;
    private double _lastClickTime = double.NegativeInfinity;
    private int _clickCount;

    private EventSystem(Host host)
    {
        _host = host;
        host.Pointer.Register(this);
        host.InputPolled += OnInputPolled;
    }

    /// <inheritdoc />
    public int Priority => 100;

    /// <summary>The object that has the keyboard focus, or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The frame in which the keyboard focus was last taken from an object (-1: never).</summary>
    public long LastDeselectFrame { get; private set; } = -1;

    /// <summary>The objects the pointer is over, topmost first (for tests and hover looks).</summary>
    public IReadOnlyList<SceneObject> Hovered => _hovered;

    /// <summary>True while a press that began on the UI is being dragged.</summary>
    public bool IsDragging => _press?.IsDragging ?? false;

    /// <summary>Counts changes that may alter what lies under the pointer.</summary>
    internal int Version { get; private set; }

    /// <summary>The event system of a host.</summary>
    public static EventSystem For(Host host) => Systems.GetValue(host, static h => new EventSystem(h));

    /// <summary>True when any raycast target of any shown canvas lies under the screen point.</summary>
    public static bool IsPointerOverUiElement(Host host, Vector2 screenPoint) => For(host).HitTest(screenPoint);

    /// <summary>Every raycast target under a screen point (pixels, origin bottom-left), topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with every raycast target under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        OrderCanvases();
        foreach (var canvas in _ordered)
        {
            canvas.Raycast(screenPoint, results);
        }
    }

    /// <inheritdoc />
    public bool HitTest(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _scratch);
        return _scratch.Count > 0;
    }

    /// <summary>Gives the keyboard focus to an object (null: to nobody), telling the old and new owners.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (obj == Selected)
        {
            return;
        }

        var old = Selected;
        Selected = obj;
        if (old is not null)
        {
            LastDeselectFrame = _host.Time.FrameCount;
            Execute<ISelectionHandler>(old, static (h, _) => h.OnDeselect(), _hoverData);
        }

        if (obj is not null && Selected == obj)
        {
            Execute<ISelectionHandler>(obj, static (h, _) => h.OnSelect(), _hoverData);
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerButton button, Vector2 screenPoint)
    {
        // Other buttons over a panel are taken (so they do not reach the map) but mean nothing here.
        if (button != PointerButton.Left)
        {
            return;
        }

        var top = TopObject(screenPoint);
        var data = new PointerEventData { Button = button, Position = screenPoint, PressPosition = screenPoint, PressedObject = top };
        _press = data;
        _lastDragPosition = screenPoint;
        _pressHandler = ExecuteHierarchy<IPointerDownHandler>(top, static (h, d) => h.OnPointerDown(d), data);
        _clickHandler = FindHandler<IPointerClickHandler>(top);
        _dragHandler = FindHandler<IDragHandler>(top);
        SetSelected(FindHandler<ISelectionHandler>(top));
    }

    /// <inheritdoc />
    public void OnPointerDrag(PointerButton button, Vector2 screenPoint, Vector2 delta)
    {
        if (button != PointerButton.Left || _press is not { } data)
        {
            return;
        }

        data.Position = screenPoint;
        if (!data.IsDragging && _dragHandler is not null && Vector2.Distance(screenPoint, data.PressPosition) >= GestureThresholds.DragPixels)
        {
            data.IsDragging = true;
            data.DragObject = _dragHandler;
            data.Delta = screenPoint - _lastDragPosition;
            Execute<IBeginDragHandler>(_dragHandler, static (h, d) => h.OnBeginDrag(d), data);
        }

        // The drag deltas add up to the whole movement since the press, so a dragged item stays under the pointer.
        if (data.IsDragging && screenPoint != _lastDragPosition && _dragHandler is not null)
        {
            data.Delta = screenPoint - _lastDragPosition;
            _lastDragPosition = screenPoint;
            Execute<IDragHandler>(_dragHandler, static (h, d) => h.OnDrag(d), data);
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerButton button, Vector2 screenPoint)
    {
        if (button != PointerButton.Left || _press is not { } data)
        {
            return;
        }

        data.Position = screenPoint;
        data.Delta = Vector2.Zero;
        if (_pressHandler is not null)
        {
            Execute<IPointerUpHandler>(_pressHandler, static (h, d) => h.OnPointerUp(d), data);
        }

        if (!data.IsDragging && _clickHandler is not null && FindHandler<IPointerClickHandler>(TopObject(screenPoint)) == _clickHandler)
        {
            var now = _host.Time.TimeSinceStart;
            _clickCount = _clickHandler == _lastClickObject && now - _lastClickTime <= GestureThresholds.DoubleClickSeconds ? _clickCount + 1 : 1;
            _lastClickObject = _clickHandler;
            _lastClickTime = now;
            data.ClickCount = _clickCount;
            Execute<IPointerClickHandler>(_clickHandler, static (h, d) => h.OnPointerClick(d), data);
        }

        if (data.IsDragging && _dragHandler is not null)
        {
            Execute<IEndDragHandler>(_dragHandler, static (h, d) => h.OnEndDrag(d), data);
        }

        _press = null;
        _pressHandler = _clickHandler = _dragHandler = null;
    }

    /// <inheritdoc />
    public void OnWheel(Vector2 screenPoint, float steps)
    {
        var data = new PointerEventData { Position = screenPoint, PressPosition = screenPoint, ScrollSteps = steps };
        ExecuteHierarchy<IScrollHandler>(TopObject(screenPoint), static (h, d) => h.OnScroll(d), data);
    }

    internal void MarkChanged() => Version++;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            MarkChanged();
        }
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            MarkChanged();
        }
    }

    /// <summary>The nearest object from <paramref name="start"/> upward with an active handler of type T.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (HasHandler<T>(o))
            {
                return o;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return false;
        }

        foreach (var component in obj.Components)
        {
            if (component is T && component.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T, PointerEventData> call, PointerEventData data) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
        {
            Execute(target, call, data);
        }

        return target;
    }

    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call, PointerEventData data) where T : class
    {
        foreach (var component in target.Components.ToArray())
        {
            if (component is not T handler || !component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                _host.Log.Exception(ex, string.Format(CultureInfo.CurrentCulture, EngineTexts.Log_EventFailed, component.GetType().Name, target.Name, typeof(T).Name[1..]));
            }
        }
    }

    private SceneObject? TopObject(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _scratch);
        return _scratch.Count > 0 ? _scratch[0].Object : null;
    }

    private void OrderCanvases()
    {
        _ordered.Clear();

        // Later-enabled canvases of the same order are drawn later, so they are hit first.
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].SortOrder < canvas.SortOrder)
            {
                at--;
            }

            _ordered.Insert(at, canvas);
        }
    }

    private void OnInputPolled()
    {
        var input = _host.Input;
        if (Selected is { } selected && (selected.IsDestroyed || !selected.ActiveInHierarchy))
        {
            SetSelected(null);
        }

        var top = TopObject(input.PointerPosition);
        UpdateHover(top, input.PointerPosition);

        // A press anywhere else (another control, the map) takes the focus away from the focused control.
        if (input.WasPressed(PointerButton.Left) && Selected is not null && FindHandler<ISelectionHandler>(top) != Selected)
        {
            SetSelected(null);
        }
    }

    private void UpdateHover(SceneObject? top, Vector2 position)
    {
        _hoverScratch.Clear();
        for (var o = top; o is not null; o = o.Parent)
        {
            _hoverScratch.Add(o);
        }

        _hoverData.Position = position;
        foreach (var old in _hovered)
        {
            if (!_hoverScratch.Contains(old) && !old.IsDestroyed)
            {
                Execute<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d), _hoverData);
            }
        }

        foreach (var now in _hoverScratch)
        {
            if (!_hovered.Contains(now))
            {
                Execute<IPointerEnterHandler>(now, static (h, d) => h.OnPointerEnter(d), _hoverData);
            }
        }

        _hovered.Clear();
        _hovered.AddRange(_hoverScratch);
    }
}
