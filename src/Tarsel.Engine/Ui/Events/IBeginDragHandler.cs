namespace Tarsel.Engine.Ui.Events;

/// <summary>A component that wants to know when a press over the object has moved beyond the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called by the event system on the main thread.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
