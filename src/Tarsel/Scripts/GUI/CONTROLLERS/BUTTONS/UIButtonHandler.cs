using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin;

/// <summary>
/// The standard push-button handler: holds the button's identifier, and when its window starts it, finds
/// the push button on its object and the nearest window above it and registers there. Without either it
/// removes itself and joins no window.
/// </summary>
public class UIButtonHandler : Component, IButtonController
{
    /// <summary>The identifier, set in the template.</summary>
    protected ButtonController _type;

    /// <summary>The push button on this object, once started.</summary>
    protected Button? _buttonComponent;

    /// <summary>The window joined, once started.</summary>
    protected CustomWindow? _window;

    /// <summary>The identifier (templates set it).</summary>
    public ButtonController Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>The window this handler joined, or null.</summary>
    public CustomWindow? Window => _window;

    /// <inheritdoc />
    public virtual void SetListener(Action action)
    {
        if (_buttonComponent is null)
        {
            return;
        }

        _buttonComponent.OnClick.RemoveAllListeners();
        _buttonComponent.OnClick.AddListener(action);
    }

    /// <inheritdoc />
    public virtual void Enable(bool visibility) => Owner.SetActive(visibility);

    /// <inheritdoc />
    public virtual void Startup()
    {
        _buttonComponent = Owner.GetComponent<Button>();
        _window = Owner.GetComponentInParent<CustomWindow>(includeInactive: true);
        if (_buttonComponent is null || _window is null)
        {
            Host.Destroy(this);
            return;
        }

        _window.SetController(_type, this);
    }
}
