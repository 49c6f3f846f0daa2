using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Events;

namespace Kavelin;

/// <summary>A line texture item handled on its own click: the behaviour of <see cref="TextureSelector"/> without the colour reset.</summary>
public class DrawingTextureSelector : Component, IPointerClickHandler
{
    private Image? _backgroundImage;
    private Image? _textureImage;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => LineTextureItem.Broadcast(Owner);

    /// <summary>The row's selection: highlight when it is this item, and take it.</summary>
    public void OnSetActiveTexture(int index)
    {
        if (_backgroundImage is not null && _textureImage is not null)
        {
            LineTextureItem.Select(Owner, index, _backgroundImage, _textureImage);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (LineTextureItem.TryFindParts(Owner, out var background, out var texture))
        {
            (_backgroundImage, _textureImage) = (background, texture);
            return;
        }

        Host.Destroy(Owner);
    }
}
