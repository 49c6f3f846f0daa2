using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Events;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// A horizontal scroll view: a viewport that shows part of a wider content object. The position is a
/// number from 0 (left end) to 1 (right end); dragging the viewport and turning the wheel over it move
/// the content, always within its ends.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private float _lastNotified = float.NaN;

    /// <summary>The visible window onto the content (a direct parent of <see cref="Content"/>).</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>The object that holds the items; it should be anchored at the viewport's left edge.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Reference pixels one wheel step moves.</summary>
    public float WheelStep { get; set; } = 120;

    /// <summary>Raised with the new position when it changes.</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>The viewport's current width, reference pixels.</summary>
    public float ViewportWidth => (Viewport ?? Owner.GetComponent<RectTransform>())?.Width ?? 0;

    /// <summary>The content's current width, after its grid (if any) has placed its items.</summary>
    public float ContentWidth
    {
        get
        {
            if (Content is null)
            {
                return 0;
            }

            Content.Owner.GetComponent<GridLayout>()?.ApplyLayout();
            return Content.Width;
        }
    }

    /// <summary>The scroll position from 0 (left end) to 1 (right end); set values are clamped to that range.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var scrollable = ContentWidth - ViewportWidth;
            return scrollable <= 0 ? 0 : Math.Clamp(Offset() / scrollable, 0, 1);
        }
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }

            var scrollable = MathF.Max(0, ContentWidth - ViewportWidth);
            SetOffset(Math.Clamp(value, 0, 1) * scrollable);
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) { }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        var scale = Owner.GetComponentInParent<Canvas>(includeInactive: true)?.ScaleFactor ?? 1f;
        SetOffset(Offset() - (eventData.Delta.X / scale));
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) { }

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        // Turning the wheel towards the user moves on to the right, as a list moves down.
        SetOffset(Offset() - (eventData.ScrollSteps * WheelStep));
        eventData.Used = true;
    }

    /// <summary>How far the content's left edge lies left of the viewport's, reference pixels.</summary>
    private float Offset()
    {
        if (Content is null || Viewport is null)
        {
            return 0;
        }

        var contentLeft = Content.LocalPosition.X + Content.Rect.XMin;
        return Viewport.Rect.XMin - contentLeft;
    }

    private void SetOffset(float offset)
    {
        if (Content is null || Viewport is null)
        {
            return;
        }

        var scrollable = MathF.Max(0, ContentWidth - ViewportWidth);
        offset = Math.Clamp(offset, 0, scrollable);
        var shift = Offset() - offset;
        if (shift != 0)
        {
            Content.AnchoredPosition += new Vector2(shift, 0);
        }

        var position = HorizontalNormalizedPosition;
        if (position != _lastNotified)
        {
            _lastNotified = position;
            OnValueChanged.Invoke(position);
        }
    }
}
