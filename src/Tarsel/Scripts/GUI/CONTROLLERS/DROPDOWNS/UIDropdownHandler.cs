using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin;

/// <summary>The standard drop-down handler (joins its window as the button handler does).</summary>
public class UIDropdownHandler : Component, IDropdownController
{
    /// <summary>The identifier, set in the template.</summary>
    protected DropdownController _type;

    /// <summary>The drop-down on this object, once started.</summary>
    protected Dropdown? _dropdownComponent;

    /// <summary>The window joined, once started.</summary>
    protected CustomWindow? _window;

    /// <summary>The identifier (templates set it).</summary>
    public DropdownController Type
    {
        get => _type;
        set => _type = value;
    }

    /// <inheritdoc />
    public virtual void SetListener(Action<int> action)
    {
        if (_dropdownComponent is null)
        {
            return;
        }

        _dropdownComponent.OnValueChanged.RemoveAllListeners();
        _dropdownComponent.OnValueChanged.AddListener(action);
    }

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
    public virtual void Startup()
    {
        _dropdownComponent = Owner.GetComponent<Dropdown>();
        _window = Owner.GetComponentInParent<CustomWindow>(includeInactive: true);
        if (_dropdownComponent is null || _window is null)
        {
            Host.Destroy(this);
            return;
        }

        _window.SetController(_type, this);
    }
}
