using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Events;

namespace Kavelin.Scenes;

/// <summary>
/// A double click on the orientation slider's read-out turns the map back to north up, through the slider
/// as a drag would. The read-out takes the press itself, so a click on it never moves the slider's handle.
/// </summary>
public sealed class NorthUp : Component, IPointerDownHandler, IPointerClickHandler
{
    /// <summary>The orientation slider.</summary>
    public Slider? Slider { get; set; }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.ClickCount >= 2 && Slider is { IsDestroyed: false } slider && slider.IsInteractable())
        {
            slider.Value = 0;
        }
    }
}
