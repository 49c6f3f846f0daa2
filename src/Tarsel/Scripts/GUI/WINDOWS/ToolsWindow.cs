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

    private IButtonController? _backButton;
    private ITextController? _distancevalueText;
    private ITextController? _areavalueText;
    private ITextController? _coordinatesvalueText;
    private ITogglegroupController? _toolsTogglegroup;

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller)
    {
        if (type == ButtonController.Back)
        {
            _backButton = controller;
        }
    }

    /// <inheritdoc />
    public override void SetController(TextController type, ITextController controller)
    {
        switch (type)
        {
            case TextController.DistanceValue:
                _distancevalueText = controller;
                break;
            case TextController.AreaValue:
                _areavalueText = controller;
                break;
            case TextController.CoordinatesValue:
                _coordinatesvalueText = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void SetController(TogglegroupController type, ITogglegroupController controller)
    {
        if (type == TogglegroupController.Tool)
        {
            _toolsTogglegroup = controller;
        }
    }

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
        _backButton?.SetListener(StopToolsAndClose);
        if (_toolsTogglegroup is not null && ToolsManager.instance is { } manager)
        {
            _toolsTogglegroup.SetListener(manager.SetTool);
            _toolsTogglegroup.SetListener(ResetTexts);
        }
    }

    /// <summary>Ends the measurement (the no-tool toggle is switched on) and closes the panel.</summary>
    public void StopToolsAndClose()
    {
        _toolsTogglegroup?.SetValue(0);
        instance?.ToggleEnabled();
        ResetTexts();
    }

    /// <summary>Empties the distance and area texts; the coordinates stay.</summary>
    public void ResetTexts()
    {
        _distancevalueText?.SetText("");
        _areavalueText?.SetText("");
    }

    /// <summary>Writes the distance, area or coordinates text; other identifiers are ignored.</summary>
    public void SetText(TextController type, string value)
    {
        var slot = type switch
        {
            TextController.DistanceValue => _distancevalueText,
            TextController.AreaValue => _areavalueText,
            TextController.CoordinatesValue => _coordinatesvalueText,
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
