/*
 * Passes a screen's calls on to the text input field on the same object, once Startup has fetched
 * that field and joined the window above. Until then reads give an empty text and the other calls
 * do nothing, so a listener set before Startup is lost.
 */
using Tarsel.Engine.Ui.Controls;

namespace Kavelin;

/// <summary>The standard text-input handler (joins its window as the button handler does).</summary>
public class UIInputFieldHandler : UIControlHandler<InputFieldController>, IInputFieldController
{
    /// <summary>The input field on this object, once started.</summary>
    protected InputField? _inputFieldComponent;

    /// <inheritdoc />
    public virtual string GetValue() => _inputFieldComponent?.Text ?? "";

    /// <inheritdoc />
    public virtual void Focus() => _inputFieldComponent?.Focus();

    /// <inheritdoc />
    public virtual void SetEndEditListener(Action<string> action) => _inputFieldComponent?.OnEndEdit.ReplaceListeners(action);

    /// <inheritdoc />
    public virtual void SetEditingListener(Action<string> action) => _inputFieldComponent?.OnValueChanged.ReplaceListeners(action);

    /// <inheritdoc />
    public virtual void SetValue(string value)
    {
        if (_inputFieldComponent is not null)
        {
            // A null value empties the field instead of being passed on.
            _inputFieldComponent.Text = value ?? "";
        }
    }

    /// <inheritdoc />
    public virtual void SetCharacterLimit(int value)
    {
        // After a limit of 20, a call with 0 keeps 20.
        if (_inputFieldComponent is not null && value > 0)
        {
            _inputFieldComponent.CharacterLimit = value;
        }
    }

    /// <inheritdoc />
    public override void Startup()
    {
        _inputFieldComponent = Owner.GetComponent<InputField>();
        // Runs after the fetch because joining hands this handler to the window, which may then
        // use the field.
        Join(_inputFieldComponent);
    }

    /// <inheritdoc />
    protected override void Register(CustomWindow window) => window.SetController(_type, this);
}
