using Tarsel.Engine.Scenes;
namespace Kavelin;

/// <summary>The exit dialog: goes on to the confirmation, or back.</summary>
public sealed class ExitWindow : CustomWindow
{
    /// <summary>The exit dialog of the current scene.</summary>
    public static ExitWindow? instance => SingleInstance<ExitWindow>.Live;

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
        _exitButton?.SetListener(OpenConfirmation);
        _backButton?.SetListener(ToggleEnabled);
    }

    /// <summary>Opens the confirmation, as the exit button does.</summary>
    public void OpenConfirmation() => ConfirmExitWindow.instance?.ToggleEnabled();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<ExitWindow>.Claim(this))
        {
            return;
        }

        UseFirstChildAsContainer();
        StartupControllers();
    }
}
