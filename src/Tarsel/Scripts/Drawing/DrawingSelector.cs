using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Events;

namespace Kavelin;

/// <summary>
/// The base of the clickable items of the drawing palettes: finds its parts when created
/// (<see cref="GetProperties"/>) and reacts to each click (<see cref="OnSelected"/>).
/// </summary>
public class DrawingSelector : Component, IPointerClickHandler
{
    /// <summary>Finds the item's parts; runs at creation. The base finds nothing.</summary>
    public virtual void GetProperties() { }

    /// <summary>Reacts to a tap; runs on every click. The base does nothing.</summary>
    public virtual void OnSelected() { }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => OnSelected();

    /// <inheritdoc />
    protected override void OnCreate() => GetProperties();
}
