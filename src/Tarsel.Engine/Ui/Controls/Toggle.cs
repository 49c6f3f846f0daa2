using Tarsel.Engine.Ui.Events;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// An on/off control: a click flips it; its <see cref="Graphic"/> shows while it is on. In a group,
/// switching it on switches the others off first, then it notifies. Listeners hear only real changes,
/// whether the user or the program made them.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The graphic shown while on (a check mark, a highlight).</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>The value-changed event, with the new value.</summary>
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>The group that keeps at most one toggle on, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn && _group is not null)
            {
                _group.NotifyToggleOn(this, notify: false);
            }
        }
    }

    /// <summary>On or off; setting a new value notifies the listeners.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without notifying anyone (the group's rule still applies).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        if (!value && _group is { AllowSwitchOff: false } && !_group.ActiveToggles().Any(t => t != this))
        {
            // The only toggle on in a group that must keep one: it stays on and nothing changed.
            return;
        }

        _isOn = value;
        if (value)
        {
            _group?.NotifyToggleOn(this, notify);
        }

        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(_isOn);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        ShowGraphic();
    }

    /// <inheritdoc />
    protected override void OnCloned(IReadOnlyDictionary<object, object> originalToCopy)
    {
        // The copy joins its own group (the copied one, or the original's when the group was outside the copy).
        var group = _group;
        _group = null;
        Group = group;
    }

    private void ShowGraphic()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = _isOn;
        }
    }
}
