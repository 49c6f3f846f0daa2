using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Events;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// A drop-down list of text options. A click opens a list of the options above everything else on its
/// canvas (below the control, or above it when there is no room); picking one selects it and closes the
/// list, as do a press outside the list and Escape; the arrows and Enter pick from the keyboard (the open
/// list is a panel on top of the host's open panels, so those keys are its own). Listeners
/// hear the selected index only when it really changes, also when the program changes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, IKeyHandler
{
    private List<string> _options = [];
    private int _value;
    private DropdownPopup? _popup;

    /// <summary>The look of the list.</summary>
    public Theme Theme { get; set; } = Theme.Default;

    /// <summary>The label that shows the selected option.</summary>
    public TextLabel? CaptionText { get; set; }

    /// <summary>The options in order.</summary>
    public IReadOnlyList<string> Options => _options;

    /// <summary>Raised with the new index when the selection changes.</summary>
    public UiEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>The selected index; a new value is clamped to the options and notifies the listeners if it changed.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _popup is { IsOpen: true };

    /// <summary>The open list (for tests and the keyboard), or null.</summary>
    internal DropdownPopup? Popup => IsExpanded ? _popup : null;

    /// <summary>Selects an index without notifying anyone.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Adds options at the end of the list.</summary>
    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options.Select(static o => o ?? ""));
        RefreshShownValue();
    }

    /// <summary>Removes every option; the selection goes back to 0 without notice.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        Hide();
        RefreshShownValue();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable() || _options.Count == 0)
        {
            return;
        }

        _popup = DropdownPopup.Open(this);
        Host.Keys.OpenPanel(this);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        _popup?.Close();
        _popup = null;
        if (Owner is not null)
        {
            Host.Keys.ClosePanel(this);
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Picks an option from the open list.</summary>
    internal void Pick(int index)
    {
        Hide();
        Value = index;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        CaptionText ??= Owner.GetComponentInChildren<TextLabel>(includeInactive: true);
        RefreshShownValue();
    }

    /// <summary>The open list's keys: the arrows move the highlight, then Escape closes the list or Enter picks the highlighted row.</summary>
    public void OnKeys(KeyFrame keys)
    {
        if (_popup is not { IsOpen: true } popup)
        {
            // The list went without Hide (its objects destroyed with the scene).
            Host.Keys.ClosePanel(this);
            return;
        }

        // Keys typed quickly come in one frame on a slow one: the arrows first, as they were typed, then the
        // Enter that picks where they led.
        if (keys.Take(Key.Down))
        {
            popup.MoveHighlight(1);
        }

        if (keys.Take(Key.Up))
        {
            popup.MoveHighlight(-1);
        }

        if (keys.Take(Key.Escape))
        {
            Hide();
        }
        else if (keys.Take(Key.Enter))
        {
            Pick(popup.Highlight);
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Hide();

    /// <inheritdoc />
    protected override void OnCloned(IReadOnlyDictionary<object, object> originalToCopy) => _popup = null;

    private void Set(int value, bool notify)
    {
        if (_options.Count == 0)
        {
            return;
        }

        value = Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value)
        {
            return;
        }

        _value = value;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void RefreshShownValue()
    {
        if (CaptionText is not null)
        {
            CaptionText.Text = _options.Count > 0 ? _options[Math.Clamp(_value, 0, _options.Count - 1)] : "";
        }
    }
}
