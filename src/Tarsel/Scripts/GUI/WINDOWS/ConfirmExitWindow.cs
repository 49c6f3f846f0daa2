using Tarsel.Engine.Scenes;
namespace Kavelin;

/// <summary>The exit confirmation: its exit button ends the program, its back button closes both dialogs.</summary>
public sealed class ConfirmExitWindow : ExitDialog<ConfirmExitWindow>
{
    /// <summary>The confirmation of the current scene.</summary>
    public static ConfirmExitWindow? instance => SingleInstance<ConfirmExitWindow>.Live;

    /// <inheritdoc />
    public override void SetupControllers()
    {
        ExitButton?.SetListener(Quit);
        BackButton?.SetListener(Back);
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
}
