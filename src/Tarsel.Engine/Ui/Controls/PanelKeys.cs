using Tarsel.Engine.Input;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// The keys of a panel or dialog, on the object that is shown while it is open: opening puts it on top of
/// the host's open panels, closing takes it off, so Esc goes to the one opened last. A
/// <see cref="Modal"/> dialog takes Esc and Enter whatever it does with them, also while a text field
/// below it has the keyboard.
/// </summary>
public sealed class PanelKeys : KeyBindings
{
    /// <summary>True for a dialog over a shield: Esc and Enter never reach what lies below it.</summary>
    public bool Modal { get; set; }

    /// <inheritdoc />
    protected override bool ActsWhileTyping => Modal;

    /// <inheritdoc />
    public override void OnKeys(KeyFrame keys)
    {
        base.OnKeys(keys);
        if (Modal && IsActiveAndEnabled)
        {
            keys.Take(Key.Escape);
            keys.Take(Key.Enter);
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Host.Keys.OpenPanel(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Host.Keys.ClosePanel(this);
}
