namespace Tarsel.Engine.Input;

/// <summary>A pointer button.</summary>
public enum PointerButton
{
    /// <summary>The primary button (a finger on a touch screen).</summary>
    Left,

    /// <summary>The secondary button; on the map it gives a long press.</summary>
    Right,

    /// <summary>The middle button.</summary>
    Middle,
}
