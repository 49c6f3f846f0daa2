using Tarsel.Engine.Ui;

namespace Kavelin;

/// <summary>A colour swatch of the colours palette: a tap makes its colour the drawing colour.</summary>
public class ColorSelector : DrawingSelector
{
    private Image? _colorImage;

    /// <summary>The swatch colour (the colour of the item's image), or null once the item has removed itself.</summary>
    public Tarsel.Engine.Graphics.Color? SwatchColor => _colorImage?.Color;

    /// <summary>Takes the image on the item's own object; an item without one removes itself.</summary>
    public override void GetProperties()
    {
        _colorImage = GetComponent<Image>();
        if (_colorImage is null)
        {
            Host.Destroy(Owner);
        }
    }

    /// <summary>Sets the drawing colour to the swatch colour and lets the SITAC window show it.</summary>
    public override void OnSelected()
    {
        if (_colorImage is null)
        {
            return;
        }

        var colour = _colorImage.Color;
        if (DrawingManager.instance is { } drawing)
        {
            drawing.color = colour;
        }

        SitacWindow.instance?.SetActiveColor(colour);
    }
}
