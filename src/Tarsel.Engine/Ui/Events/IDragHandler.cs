namespace Tarsel.Engine.Ui.Events;

/// <summary>A component that wants to know when the pointer moves during a drag; the event's delta is the movement since the previous event.</summary>
public interface IDragHandler
{
    /// <summary>Called by the event system on the main thread.</summary>
    void OnDrag(PointerEventData eventData);
}
