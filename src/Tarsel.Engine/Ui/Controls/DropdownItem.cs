using Tarsel.Engine.Ui.Events;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>A row of an open drop-down list: a click picks its option.</summary>
internal sealed class DropdownItem : Selectable, IPointerClickHandler
{
    public Dropdown? Dropdown { get; set; }

    public int Index { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Dropdown?.Pick(Index);
}
