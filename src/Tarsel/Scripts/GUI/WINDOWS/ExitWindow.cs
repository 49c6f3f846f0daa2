using Tarsel.Engine.Scenes;
namespace Kavelin;

/// <summary>The exit dialog: goes on to the confirmation, or back.</summary>
public sealed class ExitWindow : ExitDialog<ExitWindow>
{
    /// <summary>The exit dialog of the current scene.</summary>
    public static ExitWindow? instance => SingleInstance<ExitWindow>.Live;

    /// <inheritdoc />
    public override void SetupControllers()
    {
        ExitButton?.SetListener(OpenConfirmation);
        BackButton?.SetListener(ToggleEnabled);
    }

    /// <summary>Opens the confirmation, as the exit button does.</summary>
    public void OpenConfirmation() => ConfirmExitWindow.instance?.ToggleEnabled();
}
