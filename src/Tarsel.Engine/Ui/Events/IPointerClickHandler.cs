namespace Tarsel.Engine.Ui.Events;

/// <summary>A component that wants to know when a press and a release over the same object without a drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called by the event system on the main thread.</summary>
    void OnPointerClick(PointerEventData eventData);
}
