namespace Tarsel.Engine.Ui.Events;

/// <summary>A component that wants to know when the primary button goes down over the object.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called by the event system on the main thread.</summary>
    void OnPointerDown(PointerEventData eventData);
}
