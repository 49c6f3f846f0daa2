using Kavelin.Resources;
using Tarsel.Engine.Scenes;

namespace Kavelin.Scenes.Login;

/// <summary>
/// Turns the desktop's close button into the exit confirmation of the scene, so an accidental close does
/// not lose the situation: both exit dialogs open, as after the exit button and the dialog's exit button.
/// A scene without the dialogs lets the window close.
/// </summary>
public sealed class WindowCloseGuard : Component
{
    private Func<bool>? _handler;

    /// <summary>Opens the exit dialog and its confirmation; false when the scene has no such dialogs.</summary>
    public bool AskToConfirm()
    {
        if (ExitWindow.instance is not { IsDestroyed: false } exit || ConfirmExitWindow.instance is not { IsDestroyed: false } confirm)
        {
            return false;
        }

        if (!exit.isOn())
        {
            exit.ToggleEnabled();
        }

        if (!confirm.isOn())
        {
            confirm.ToggleEnabled();
        }

        Host.Log.Info(Texts.Log_CloseAsked);
        return true;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _handler = AskToConfirm;
        Host.WindowCloseHandler = _handler;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        // The next scene's guard may have taken the hook already.
        if (_handler is not null && Host.WindowCloseHandler == _handler)
        {
            Host.WindowCloseHandler = null;
        }
    }
}
