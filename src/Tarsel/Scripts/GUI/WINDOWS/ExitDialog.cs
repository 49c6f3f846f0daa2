using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// What the exit dialog and its confirmation share: one instance each, the first child as container, and
/// an exit and a back button; each dialog wires the two its own way.
/// </summary>
/// <typeparam name="TDialog">The dialog's own class, whose single instance it claims.</typeparam>
public abstract class ExitDialog<TDialog> : CustomWindow
    where TDialog : ExitDialog<TDialog>
{
    private readonly ControllerSlots<ButtonController, IButtonController> _buttons = new();

    /// <summary>The exit button, once registered.</summary>
    protected IButtonController? ExitButton => _buttons[ButtonController.Exit];

    /// <summary>The back button, once registered.</summary>
    protected IButtonController? BackButton => _buttons[ButtonController.Back];

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller) => _buttons.Keep(type, controller);

    /// <inheritdoc />
    public override void StartupControllers() => StartupComponents<IButtonController>();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<TDialog>.Claim((TDialog)this))
        {
            return;
        }

        UseFirstChildAsContainer();
        StartupControllers();
    }
}
