namespace Kavelin;

/// <summary>The overlay that covers its scene when the scene opens; its button removes it for good.</summary>
public sealed class IntroWindow : CustomWindow
{
    private readonly ControllerSlots<ButtonController, IButtonController> _buttons = new();
    private bool _dismissed;

    private IButtonController? LoadButton => _buttons[ButtonController.Load];

    /// <summary>Raised once the dismissed overlay is gone, at the end of the frame in which it was dismissed.</summary>
    public event Action? Dismissed;

    /// <summary>True once the overlay has been dismissed.</summary>
    public bool IsDismissed => _dismissed;

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller) => _buttons.Keep(type, controller);

    /// <inheritdoc />
    public override void StartupControllers() => StartupComponents<IButtonController>();

    /// <inheritdoc />
    public override void SetupControllers() => LoadButton?.SetListener(Dismiss);

    /// <summary>Removes the overlay and everything under it, as its button does.</summary>
    public void Dismiss()
    {
        if (_dismissed)
        {
            return;
        }

        _dismissed = true;
        Host.Destroy(Owner);
    }

    /// <inheritdoc />
    protected override void OnCreate() => StartupControllers();

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        // Told only now, so the key or click that dismissed the overlay reaches nothing else.
        if (_dismissed)
        {
            Dismissed?.Invoke();
        }
    }
}
