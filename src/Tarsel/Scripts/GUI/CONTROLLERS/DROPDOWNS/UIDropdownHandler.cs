using Tarsel.Engine.Ui.Controls;

namespace Kavelin;

/// <summary>The standard drop-down handler (joins its window as the button handler does).</summary>
public class UIDropdownHandler : UIControlHandler<DropdownController>, IDropdownController
{
    /// <summary>The drop-down on this object, once started.</summary>
    protected Dropdown? _dropdownComponent;

    /// <inheritdoc />
    public virtual void SetListener(Action<int> action) => _dropdownComponent?.OnValueChanged.ReplaceListeners(action);

    /// <inheritdoc />
    public virtual void SetValue(int value)
    {
        // A position outside the list (also a negative one from a hand-edited file) leaves the selection as it is.
        if (_dropdownComponent is { Options.Count: > 0 } dropdown && value >= 0 && value < dropdown.Options.Count)
        {
            dropdown.Value = value;
        }
    }

    /// <inheritdoc />
    public virtual void SetOptions(List<string> options)
    {
        if (_dropdownComponent is null)
        {
            return;
        }

        _dropdownComponent.ClearOptions();
        _dropdownComponent.AddOptions(options ?? []);
    }

    /// <inheritdoc />
    public virtual void Enable(bool visibility) => Owner.SetActive(visibility);

    /// <inheritdoc />
    public override void Startup()
    {
        _dropdownComponent = Owner.GetComponent<Dropdown>();
        Join(_dropdownComponent);
    }

    /// <inheritdoc />
    protected override void Register(CustomWindow window) => window.SetController(_type, this);
}
