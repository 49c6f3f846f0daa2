using System.Numerics;
using Tarsel.Engine.Input;

namespace Tarsel.Map.Gestures;

/// <summary>
/// Turns the primary pointer's presses, movements and releases, with the host's time, into press,
/// drag, long press and click (single or double), with the program's one set of
/// <see cref="GestureThresholds"/>. Pure: the map view decides what each one reaches.
/// </summary>
public sealed class GestureTracker
{
    private Vector2 _lastClickPosition;
    private double _lastClickTime = double.NegativeInfinity;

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

        if (Vector2.Distance(position, PressPosition) >= GestureThresholds.DragPixels && !LongPressFired)
        {
            IsDragging = true;
            return GestureKind.DragStart;
        }

        return GestureKind.None;
    }

    /// <summary>Time passed with the pointer still down: reports the long press once.</summary>
    public GestureKind Update(double time)
    {
        if (IsPressed && !IsDragging && !LongPressFired && time - PressTime >= GestureThresholds.LongPressSeconds)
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

        isDouble = time - _lastClickTime <= GestureThresholds.DoubleClickSeconds && Vector2.Distance(position, _lastClickPosition) <= GestureThresholds.DoubleClickPixels;
        // A double click does not start the next one: a third click is a single click again.
        _lastClickTime = isDouble ? double.NegativeInfinity : time;
        _lastClickPosition = position;
        return GestureKind.Click;
    }
}
