using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui;

namespace Kavelin;

/// <summary>A push button that also shows one of two pictures (the lock-view button: map free or locked).</summary>
public sealed class UIButtonWithStateHandler : UIButtonHandler, IButtonSpriteController
{
    /// <summary>The picture of the active state, set in the template.</summary>
    public Sprite? activeSprite;

    /// <summary>The picture of the inactive state, set in the template.</summary>
    public Sprite? unactiveSprite;

    private Image? _imageComponent;

    /// <inheritdoc />
    public override void Startup()
    {
        base.Startup();
        if (IsDestroyed)
        {
            return;
        }

        _imageComponent = Owner.GetComponent<Image>();
        if (_imageComponent is null)
        {
            Host.Destroy(this);
        }
    }

    /// <inheritdoc />
    public void SetState(bool state)
    {
        if (_imageComponent is not null)
        {
            _imageComponent.Sprite = state ? activeSprite : unactiveSprite;
        }
    }
}
