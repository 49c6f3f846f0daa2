using Tarsel.Engine.Scenes;
namespace Kavelin;

/// <summary>The exit confirmation: its exit button ends the program, its back button closes both dialogs.</summary>
public sealed class ConfirmExitWindow : CustomWindow
{
    /// <summary>The confirmation of the current scene.</summary>
    public static ConfirmExitWindow? instance => SingleInstance<ConfirmExitWindow>.Live;

    private IButtonController? _exitButton;
    private IButtonController? _backButton;

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller)
    {
        switch (type)
        {
            case ButtonController.Exit:
                _exitButton = controller;
                break;
            case ButtonController.Back:
                _backButton = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void StartupControllers() => StartupComponents<IButtonController>();

    /// <inheritdoc />
    public override void SetupControllers()
    {
        _exitButton?.SetListener(Quit);
        _backButton?.SetListener(Back);
    }

    /// <summary>Closes this dialog and then flips the exit dialog, as the back button does: from the usual flow both close.</summary>
    public void Back()
    {
        ToggleEnabled();
        ExitWindow.instance?.ToggleEnabled();
    }

    /// <summary>Ends the program, as the exit button does.</summary>
    public void Quit()
    {
        UtilityManager.Quit("Exit confirmed");
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<ConfirmExitWindow>.Claim(this))
        {
            return;
        }

        UseFirstChildAsContainer();
        StartupControllers();
    }
}
