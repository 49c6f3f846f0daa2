using Tarsel.Engine.Scenes;
namespace Kavelin;

/// <summary>
/// The tools panel: a toggle group choosing the measuring tool (none, distance, area, in that order, so the
/// position of the toggle that is on is the <see cref="Tools"/> value), the distance, area and coordinates
/// texts, and a back button that ends the measurement and closes the panel.
/// </summary>
public sealed class ToolsWindow : CustomWindow
{
    /// <summary>The live tools window of the scene.</summary>
    public static ToolsWindow? instance => SingleInstance<ToolsWindow>.Live;

    private readonly ControllerSlots<ButtonController, IButtonController> _buttons = new();
    private readonly ControllerSlots<TextController, ITextController> _texts = new();
    private readonly ControllerSlots<TogglegroupController, ITogglegroupController> _toggleGroups = new();

    private IButtonController? BackButton => _buttons[ButtonController.Back];
    private ITextController? DistanceText => _texts[TextController.DistanceValue];
    private ITextController? AreaText => _texts[TextController.AreaValue];
    private ITextController? CoordinatesText => _texts[TextController.CoordinatesValue];
    private ITogglegroupController? ToolToggles => _toggleGroups[TogglegroupController.Tool];

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller) => _buttons.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(TextController type, ITextController controller) => _texts.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(TogglegroupController type, ITogglegroupController controller) => _toggleGroups.Keep(type, controller);

    /// <inheritdoc />
    public override void StartupControllers()
    {
        StartupComponents<IButtonController>();
        StartupComponents<ITextController>();
        StartupComponents<ITogglegroupController>();
    }

    /// <inheritdoc />
    public override void SetupControllers()
    {
        BackButton?.SetListener(StopToolsAndClose);
        if (ToolToggles is not null && ToolsManager.instance is { } manager)
        {
            ToolToggles.SetListener(manager.SetTool);
            ToolToggles.SetListener(ResetTexts);
        }
    }

    /// <summary>Ends the measurement (the no-tool toggle is switched on) and closes the panel.</summary>
    public void StopToolsAndClose()
    {
        ToolToggles?.SetValue(0);
        instance?.ToggleEnabled();
        ResetTexts();
    }

    /// <summary>Empties the distance and area texts; the coordinates stay.</summary>
    public void ResetTexts()
    {
        DistanceText?.SetText("");
        AreaText?.SetText("");
    }

    /// <summary>Writes the distance, area or coordinates text; other identifiers are ignored.</summary>
    public void SetText(TextController type, string value)
    {
        var slot = type switch
        {
            TextController.DistanceValue => DistanceText,
            TextController.AreaValue => AreaText,
            TextController.CoordinatesValue => CoordinatesText,
            _ => null,
        };
        slot?.SetText(value);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<ToolsWindow>.Claim(this))
        {
            return;
        }

        UseFirstChildAsContainer();
        StartupControllers();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<ToolsWindow>.Release(this);
}
