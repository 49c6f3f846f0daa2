using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin;

/// <summary>The standard text-input handler (joins its window as the button handler does).</summary>
public class UIInputFieldHandler : Component, IInputFieldController
{
    /// <summary>The identifier, set in the template.</summary>
    protected InputFieldController _type;

    /// <summary>The input field on this object, once started.</summary>
    protected InputField? _inputFieldComponent;

    /// <summary>The window joined, once started.</summary>
    protected CustomWindow? _window;

    /// <summary>The identifier (templates set it).</summary>
    public InputFieldController Type
    {
        get => _type;
        set => _type = value;
    }

    /// <inheritdoc />
    public virtual string GetValue() => _inputFieldComponent?.Text ?? "";

    /// <inheritdoc />
    public virtual void Focus() => _inputFieldComponent?.Focus();

    /// <inheritdoc />
    public virtual void SetEndEditListener(Action<string> action)
    {
        if (_inputFieldComponent is null)
        {
            return;
        }

        _inputFieldComponent.OnEndEdit.RemoveAllListeners();
        _inputFieldComponent.OnEndEdit.AddListener(action);
    }

    /// <inheritdoc />
    public virtual void SetEditingListener(Action<string> action)
    {
        if (_inputFieldComponent is null)
        {
            return;
        }

        _inputFieldComponent.OnValueChanged.RemoveAllListeners();
        _inputFieldComponent.OnValueChanged.AddListener(action);
    }

    /// <inheritdoc />
    public virtual void SetValue(string value)
    {
        if (_inputFieldComponent is not null)
        {
            _inputFieldComponent.Text = value ?? "";
        }
    }

    /// <inheritdoc />
    public virtual void SetCharacterLimit(int value)
    {
        if (_inputFieldComponent is not null && value > 0)
        {
            _inputFieldComponent.CharacterLimit = value;
        }
    }

    /// <inheritdoc />
    public virtual void Startup()
    {
        _inputFieldComponent = Owner.GetComponent<InputField>();
        _window = Owner.GetComponentInParent<CustomWindow>(includeInactive: true);
        if (_inputFieldComponent is null || _window is null)
        {
            Host.Destroy(this);
            return;
        }

        _window.SetController(_type, this);
    }
}
