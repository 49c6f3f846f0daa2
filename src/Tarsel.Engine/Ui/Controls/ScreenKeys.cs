using Tarsel.Engine.Input;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// The shortcuts of a screen, asked after the keyboard's owner and the open panels. Put it on an object
/// that stays active: the keys work while the panels that hold their buttons are closed.
/// </summary>
public sealed class ScreenKeys : KeyBindings
{
    /// <inheritdoc />
    protected override void OnEnabled() => Host.Keys.AddScreenKeys(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Host.Keys.RemoveScreenKeys(this);
}
