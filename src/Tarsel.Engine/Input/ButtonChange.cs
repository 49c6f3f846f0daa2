namespace Tarsel.Engine.Input;

/// <summary>A pointer button going down or up; a frame keeps its changes in the order they came.</summary>
public readonly record struct ButtonChange(PointerButton Button, bool Down);
