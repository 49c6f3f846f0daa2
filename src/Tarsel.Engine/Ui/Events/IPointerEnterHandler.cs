namespace Tarsel.Engine.Ui.Events;

/// <summary>A component that wants to know when the pointer comes over the object or one of its descendants.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called by the event system on the main thread.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
