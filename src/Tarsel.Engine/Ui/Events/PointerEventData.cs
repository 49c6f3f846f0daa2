using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui.Events;

/// <summary>What a UI pointer event carries; positions and movements are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    /// <summary>The button of the event.</summary>
    public PointerButton Button { get; internal set; }

    /// <summary>The pointer position now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The movement since the previous event of this press (drag events).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel steps (scroll events; positive away from the user).</summary>
    public float ScrollSteps { get; internal set; }

    /// <summary>1 for a single click, 2 for the second click of a double click, and so on.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>True once the press has become a drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The topmost raycast target under the press.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object that receives this press's drag events, if any.</summary>
    public SceneObject? DragObject { get; internal set; }

    /// <summary>Set by a handler to stop the event going to handlers further up (scroll events).</summary>
    public bool Used { get; set; }
}
