using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Kavelin;

/// <summary>
/// The SITAC side panel: the symbol palettes of the two standards, the standard choice, the drawing
/// section (interaction mode, line textures, colour swatches and picker, colour indicator) and the back
/// button, which ends drawing and closes the panel.
/// </summary>
public class SitacWindow : CustomWindow
{
    /// <summary>The live SITAC window of the scene.</summary>
    public static SitacWindow? instance => SingleInstance<SitacWindow>.Live;

    private IButtonController? _backButton;
    private IButtonController? _colorpickerButton;
    private ITogglegroupController? _interactionmodeTogglegroup;
    private ITogglegroupController? _standardTogglegroup;
    private IGroupController? _itaGroup;
    private IGroupController? _euGroup;
    private IScrollViewController? _operatingareaScrollview;
    private IScrollViewController? _linesScrollview;
    private IScrollViewController? _colorsScrollview;


    /// <summary>The European operating-area strip, when the template has one (kept, not used by the window).</summary>
    public IScrollViewController? OperatingAreaScrollView => _operatingareaScrollview;

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller)
    {
        switch (type)
        {
            case ButtonController.Back:
                _backButton = controller;
                break;
            case ButtonController.ColorPicker:
                _colorpickerButton = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void SetController(TogglegroupController type, ITogglegroupController controller)
    {
        switch (type)
        {
            case TogglegroupController.InteractionMode:
                _interactionmodeTogglegroup = controller;
                break;
            case TogglegroupController.Standard:
                _standardTogglegroup = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void SetController(GroupController type, IGroupController controller)
    {
        switch (type)
        {
            case GroupController.ITAPanel:
                _itaGroup = controller;
                break;
            case GroupController.EUPanel:
                _euGroup = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void SetController(ScrollViewController type, IScrollViewController controller)
    {
        switch (type)
        {
            case ScrollViewController.EU_OperatingArea:
                _operatingareaScrollview = controller;
                break;
            case ScrollViewController.Lines:
                _linesScrollview = controller;
                break;
            case ScrollViewController.Colors:
                _colorsScrollview = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void StartupControllers()
    {
        StartupComponents<IButtonController>();
        StartupComponents<ITogglegroupController>();
        StartupComponents<IGroupController>();
        StartupComponents<IScrollViewController>();
    }

    /// <inheritdoc />
    public override void SetupControllers()
    {
        _backButton?.SetListener(StopDrawAndClose);
        _colorpickerButton?.SetListener(SwitchLinesOrColors);
        if (_interactionmodeTogglegroup is not null && DrawingManager.instance is { } drawing)
        {
            _interactionmodeTogglegroup.SetListener(drawing.SetInteractionMode);
        }

        _standardTogglegroup?.SetListener(SelectStandard);
    }

    /// <summary>Opens or closes the panel; an open edit window then moves beside it or back.</summary>
    public override void ToggleEnabled()
    {
        base.ToggleEnabled();
        EditWindow.instance?.SetPosition();
    }

    /// <summary>Ends drawing or erasing (the first mode toggle, none, turns on) and closes the panel.</summary>
    public void StopDrawAndClose()
    {
        _interactionmodeTogglegroup?.SetValue(0);
        instance?.ToggleEnabled();
    }

    /// <summary>Swaps the lines palette and the colours palette.</summary>
    public void SwitchLinesOrColors()
    {
        _linesScrollview?.ToggleEnabled();
        _colorsScrollview?.ToggleEnabled();
    }

    /// <summary>Shows the Italian panel for 0 and the European panel for 1 (any other value hides both).</summary>
    public void SelectStandard(int standard)
    {
        _itaGroup?.Enable(standard == 0);
        _euGroup?.Enable(standard == 1);
    }

    /// <summary>Shows a new drawing colour on the indicator and swaps back to the other palette.</summary>
    public void SetActiveColor(Color colour)
    {
        if (IndicatorImage() is not { } image)
        {
            return;
        }

        image.Color = colour;
        SwitchLinesOrColors();
    }

    /// <summary>Shows a colour on the indicator without swapping the palettes.</summary>
    public void SetColorIndicator(Color colour)
    {
        if (IndicatorImage() is { } image)
        {
            image.Color = colour;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<SitacWindow>.Claim(this))
        {
            return;
        }

        UseFirstChildAsContainer();
        StartupControllers();
    }

    // The image on the colour indicator button's own object.
    private Image? IndicatorImage() => (_colorpickerButton as Tarsel.Engine.Scenes.Component)?.Owner.GetComponent<Image>();
}
