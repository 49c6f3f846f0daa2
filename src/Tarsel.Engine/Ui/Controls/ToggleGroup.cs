using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// Keeps at most one of its toggles on: a toggle switched on switches the others off. Unless
/// <see cref="AllowSwitchOff"/>, the toggle that is on cannot be switched off by itself.
/// </summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = [];

    /// <summary>Whether every toggle may be off.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The member toggles in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>True when any member is on.</summary>
    public bool AnyTogglesOn() => _toggles.Exists(static t => t.IsOn && !t.IsDestroyed);

    /// <summary>The members that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.IsOn && !t.IsDestroyed);

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Switches every other member off (they notify their listeners).</summary>
    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (other != toggle && other.IsOn)
            {
                other.Set(false, notify);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnCloned(IReadOnlyDictionary<object, object> originalToCopy) =>
        _toggles = [.. _toggles.Where(t => originalToCopy.Values.Contains(t))];
}
