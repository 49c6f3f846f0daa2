using Tarsel.Engine.Ui.Controls;

namespace Kavelin;

/// <summary>
/// The standard toggle-group handler: when started it takes every toggle below it and routes their changes
/// to one position listener (the index of the toggle switched on among its siblings) and one plain
/// listener called after it.
/// </summary>
public class UITogglegroupHandler : UIControlHandler<TogglegroupController>, ITogglegroupController
{
    /// <summary>The toggle group on this object, once started.</summary>
    protected ToggleGroup? _togglegroupComponent;

    private Toggle[] _toggleComponents = [];
    private Action<int>? _valueAction;
    private Action? _action;

    /// <summary>The toggles taken when started, in depth-first order.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggleComponents;

    /// <inheritdoc />
    public virtual void SetListener(Action<int> action) => _valueAction = action;

    /// <inheritdoc />
    public virtual void SetListener(Action action) => _action = action;

    /// <inheritdoc />
    public virtual void SetValue(int value)
    {
        if (value < 0 || value >= _toggleComponents.Length)
        {
            return;
        }

        for (var k = 0; k < _toggleComponents.Length; k++)
        {
            _toggleComponents[k].IsOn = k == value;
        }
    }

    /// <inheritdoc />
    public override void Startup()
    {
        _togglegroupComponent = Owner.GetComponent<ToggleGroup>();
        if (Join(_togglegroupComponent))
        {
            SetToggles();
        }
    }

    /// <inheritdoc />
    protected override void Register(CustomWindow window) => window.SetController(_type, this);

    /// <summary>Takes every toggle below, hidden ones included, and replaces their program listeners with this handler's.</summary>
    protected void SetToggles()
    {
        _toggleComponents = [.. Owner.GetComponentsInChildren<Toggle>(includeInactive: true)];
        foreach (var toggle in _toggleComponents)
        {
            toggle.OnValueChanged.ReplaceListeners(OnToggleValueChanged);
        }
    }

    /// <summary>A toggle changed: when one was switched on, reports its position, then calls the plain listener.</summary>
    protected void OnToggleValueChanged(bool on)
    {
        if (!on || _valueAction is null)
        {
            return;
        }

        var first = _togglegroupComponent?.ActiveToggles().FirstOrDefault() ?? _toggleComponents.FirstOrDefault(static t => t.IsOn);
        if (first is null)
        {
            return;
        }

        _valueAction(first.Owner.SiblingIndex);
        _action?.Invoke();
    }
}
