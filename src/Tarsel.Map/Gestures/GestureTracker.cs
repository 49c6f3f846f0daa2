using System.Numerics;

namespace Tarsel.Map.Gestures;

/// <summary>
/// Turns the primary pointer's presses, movements and releases, with the host's time, into press,
/// drag, long press and click (single or double). Pure: the map view decides what each one reaches.
/// </summary>
public sealed class GestureTracker
{
    private Vector2 _lastClickPosition;
    private double _lastClickTime = double.NegativeInfinity;

    /// <summary>Seconds the pointer must stay still for a long press.</summary>
    public double LongPressSeconds { get; set; } = 0.5;

    /// <summary>Movement in pixels from the press point after which the press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8;

    /// <summary>Largest gap in seconds between the two clicks of a double click.</summary>
    public double DoubleClickSeconds { get; set; } = 0.4;

    /// <summary>Largest distance in pixels between the two clicks of a double click.</summary>
    public float DoubleClickDistance { get; set; } = 12;

    /// <summary>True between a press and its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True once the current press has become a drag.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>True once the current press has given its long press.</summary>
    public bool LongPressFired { get; private set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>When the current press began.</summary>
    public double PressTime { get; private set; }

    /// <summary>The pointer went down.</summary>
    public GestureKind Press(Vector2 position, double time)
    {
        IsPressed = true;
        IsDragging = false;
        LongPressFired = false;
        PressPosition = position;
        PressTime = time;
        return GestureKind.Press;
    }

    /// <summary>The pointer moved while pressed.</summary>
    public GestureKind Move(Vector2 position)
    {
        if (!IsPressed)
        {
            return GestureKind.None;
        }

        if (IsDragging)
        {
            return GestureKind.Drag;
        }

        if (Vector2.Distance(position, PressPosition) > DragThreshold && !LongPressFired)
        {
            IsDragging = true;
            return GestureKind.DragStart;
        }

        return GestureKind.None;
    }

    /// <summary>Time passed with the pointer still down: reports the long press once.</summary>
    public GestureKind Update(double time)
    {
        if (IsPressed && !IsDragging && !LongPressFired && time - PressTime >= LongPressSeconds)
        {
            LongPressFired = true;
            return GestureKind.LongPress;
        }

        return GestureKind.None;
    }

    /// <summary>Marks the current press as having given its long press (the right button gives one at once).</summary>
    public void MarkLongPress() => LongPressFired = true;

    /// <summary>The pointer was released; <paramref name="isDouble"/> tells a click that completes a double click.</summary>
    public GestureKind Release(Vector2 position, double time, out bool isDouble)
    {
        isDouble = false;
        if (!IsPressed)
        {
            return GestureKind.None;
        }

        IsPressed = false;
        if (IsDragging || LongPressFired)
        {
            _lastClickTime = double.NegativeInfinity;
            return GestureKind.Release;
        }

        isDouble = time - _lastClickTime <= DoubleClickSeconds && Vector2.Distance(position, _lastClickPosition) <= DoubleClickDistance;
        // A double click does not start the next one: a third click is a single click again.
        _lastClickTime = isDouble ? double.NegativeInfinity : time;
        _lastClickPosition = position;
        return GestureKind.Click;
    }
}
