using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// The category browser that a palette strip's view-all button opens (the view-all window implements it);
/// the scroll-view handler finds the live one in the scene when the button is pressed.
/// </summary>
public interface IViewAllTarget
{
    /// <summary>Shows the title of the palette with that identifier.</summary>
    void SetCategoryText(ScrollViewController type);

    /// <summary>Fills the grid with copies of the items under <paramref name="source"/>.</summary>
    void SetGrid(SceneObject source);

    /// <summary>Opens or closes the browser.</summary>
    void ToggleEnabled();
}
