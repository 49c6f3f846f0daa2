using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Layers;

/// <summary>The controls of one row of the layers list: name and count, and the layer's four buttons.</summary>
/// <param name="Row">The row's object, hidden while no layer fills it.</param>
/// <param name="Name">The layer's name.</param>
/// <param name="Count">How many features it has.</param>
/// <param name="Visibility">Shows or hides the layer; its icon says which.</param>
/// <param name="Colour">Gives the layer the next colour; its face shows the colour.</param>
/// <param name="ZoomTo">Brings the whole layer into view.</param>
/// <param name="Remove">Takes the layer off the map.</param>
public sealed record LayerRow(Tarsel.Engine.Scenes.SceneObject Row, TextLabel Name, TextLabel Count, Button Visibility, Button Colour, Button ZoomTo, Button Remove)
{
    /// <summary>The icon of the visibility button.</summary>
    public Image? VisibilityIcon => Visibility.Owner.FindChild("Icon")?.GetComponent<Image>();

    /// <summary>The face of the colour button.</summary>
    public Image? Swatch => Colour.Owner.FindChild("Swatch")?.GetComponent<Image>();
}
