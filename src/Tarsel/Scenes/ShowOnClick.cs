using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Events;

namespace Kavelin.Scenes;

/// <summary>A template behaviour: a click on this object shows another one (the colour field from its palette item).</summary>
public sealed class ShowOnClick : Component, IPointerClickHandler
{
    /// <summary>The object shown.</summary>
    public SceneObject? Target { get; set; }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Target?.SetActive(true);
}
