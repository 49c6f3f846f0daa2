namespace Tarsel.Engine.Ui.Events;

/// <summary>A component that wants to know when the button of a drag is released.</summary>
public interface IEndDragHandler
{
    /// <summary>Called by the event system on the main thread.</summary>
    void OnEndDrag(PointerEventData eventData);
}
