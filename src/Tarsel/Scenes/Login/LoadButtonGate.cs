using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes.Login;

/// <summary>
/// Keeps the load button looking disabled, with a hint beside it, until both login fields hold more than
/// white space: the same test the login screen makes before it loads the map.
/// </summary>
public sealed class LoadButtonGate : Component
{
    /// <summary>The load button.</summary>
    public Button? Button { get; set; }

    /// <summary>The fields that must both be filled.</summary>
    public InputField[] Fields { get; set; } = [];

    /// <summary>Shown while the button is off.</summary>
    public TextLabel? Hint { get; set; }

    /// <summary>True when every field holds text once white space is removed.</summary>
    public bool IsOpen => Fields.All(static f => UtilityManager.FormatInput(f.Text).Length > 0);

    /// <summary>Shows the current state of the fields.</summary>
    public void Refresh()
    {
        var open = IsOpen;
        if (Button is not null)
        {
            Button.Interactable = open;
        }

        if (Hint is not null)
        {
            Hint.Enabled = !open;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        foreach (var field in Fields)
        {
            field.OnValueChanged.AddTemplateListener(_ => Refresh());
        }

        Refresh();
    }
}
