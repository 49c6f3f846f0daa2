using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui;

namespace Kavelin;

/// <summary>
/// A line texture of the lines palette: a tap makes its texture the texture of new lines and highlights it
/// in its row; an item tagged "OverrideColor" also turns the drawing colour back to white.
/// </summary>
public class TextureSelector : DrawingSelector
{
    private Image? _backgroundImage;
    private Image? _textureImage;

    /// <summary>Finds the highlight and the texture image; an item lacking either removes itself.</summary>
    public override void GetProperties()
    {
        if (LineTextureItem.TryFindParts(Owner, out var background, out var texture))
        {
            (_backgroundImage, _textureImage) = (background, texture);
            return;
        }

        Host.Destroy(Owner);
    }

    /// <summary>Tells the row that this item was tapped.</summary>
    public override void OnSelected() => LineTextureItem.Broadcast(Owner);

    /// <summary>The row's selection: highlight when it is this item, and take it.</summary>
    public void OnSetActiveTexture(int index)
    {
        if (_backgroundImage is null || _textureImage is null || !LineTextureItem.Select(Owner, index, _backgroundImage, _textureImage))
        {
            return;
        }

        if (!string.Equals(Owner.Tag, DrawingManager.OVERRIDECOLORTAG, StringComparison.Ordinal))
        {
            return;
        }

        if (DrawingManager.instance is { } drawing)
        {
            drawing.color = Color.White;
        }

        SitacWindow.instance?.SetColorIndicator(Color.White);
    }
}
