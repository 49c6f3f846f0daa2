namespace Tarsel.Engine.Ui.Events;

/// <summary>A component that wants to know when the wheel turns over the object.</summary>
public interface IScrollHandler
{
    /// <summary>Called by the event system on the main thread.</summary>
    void OnScroll(PointerEventData eventData);
}
