namespace Kavelin;

/// <summary>What the pointer does on the map: the usual gestures, free-hand drawing, or erasing drawn points.</summary>
public enum InteractionMode
{
    None = 0,
    Drawing = 1,
    Erasing = 2,
}
