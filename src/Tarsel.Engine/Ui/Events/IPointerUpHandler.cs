namespace Tarsel.Engine.Ui.Events;

/// <summary>A component that wants to know when the button that went down over the object is released, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called by the event system on the main thread.</summary>
    void OnPointerUp(PointerEventData eventData);
}
