namespace Tarsel.Engine.Input;

/// <summary>
/// The one set of pointer thresholds: the UI event system and the map's gesture tracker both read these,
/// so a drag, a double click and a long press mean the same on a control and on the map.
/// </summary>
public static class GestureThresholds
{
    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public const float DragPixels = 8;

    /// <summary>The longest gap between the two clicks of a double click, in seconds.</summary>
    public const double DoubleClickSeconds = 0.4;

    /// <summary>The largest distance between the two clicks of a double click, in screen pixels.</summary>
    public const float DoubleClickPixels = 12;

    /// <summary>Seconds the primary button must stay down and still for a long press.</summary>
    public const double LongPressSeconds = 0.5;
}
