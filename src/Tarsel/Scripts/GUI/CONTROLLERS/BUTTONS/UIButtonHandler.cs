using Tarsel.Engine.Ui.Controls;

namespace Kavelin;

/// <summary>
/// The standard push-button handler: holds the button's identifier, and when its window starts it, finds
/// the push button on its object and the nearest window above it and registers there. Without either it
/// removes itself and joins no window.
/// </summary>
public class UIButtonHandler : UIControlHandler<ButtonController>, IButtonController
{
    /// <summary>The push button on this object, once started.</summary>
    protected Button? _buttonComponent;

    /// <inheritdoc />
    public virtual void SetListener(Action action) => _buttonComponent?.OnClick.ReplaceListeners(action);

    /// <inheritdoc />
    public virtual void Enable(bool visibility) => Owner.SetActive(visibility);

    /// <inheritdoc />
    public override void Startup()
    {
        _buttonComponent = Owner.GetComponent<Button>();
        Join(_buttonComponent);
    }

    /// <inheritdoc />
    protected override void Register(CustomWindow window) => window.SetController(_type, this);
}
