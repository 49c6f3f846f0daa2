using System.Numerics;

namespace Tarsel.Engine.Input;

/// <summary>
/// Something that takes pointer input: the UI canvases, the map. Layers are asked front to back (highest
/// <see cref="Priority"/> first); the first whose hit test accepts a press owns that button until release.
/// </summary>
public interface IPointerLayer
{
    /// <summary>Higher layers are asked first (UI above the map).</summary>
    int Priority { get; }

    /// <summary>True when this layer takes a press at the point (screen pixels, origin bottom-left).</summary>
    bool HitTest(Vector2 screenPoint);

    /// <summary>A press this layer accepted.</summary>
    void OnPointerDown(PointerButton button, Vector2 screenPoint);

    /// <summary>Every frame while the owned button is held, with the movement since the last frame.</summary>
    void OnPointerDrag(PointerButton button, Vector2 screenPoint, Vector2 delta);

    /// <summary>The release of the owned button.</summary>
    void OnPointerUp(PointerButton button, Vector2 screenPoint);

    /// <summary>Wheel steps over this layer.</summary>
    void OnWheel(Vector2 screenPoint, float steps);
}
