namespace Tarsel.Engine.Ui.Events;

/// <summary>A component that wants to know when the pointer leaves the object and its descendants.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called by the event system on the main thread.</summary>
    void OnPointerExit(PointerEventData eventData);
}
