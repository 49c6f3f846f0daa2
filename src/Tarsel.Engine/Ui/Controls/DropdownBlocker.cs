using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Events;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>Covers the canvas while a drop-down list is open: a press outside the list closes it and goes nowhere else.</summary>
internal sealed class DropdownBlocker : Component, IPointerDownHandler, IScrollHandler
{
    public Dropdown? Dropdown { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Dropdown?.Hide();

    public void OnScroll(PointerEventData eventData) => eventData.Used = true;
}
