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

    private readonly ControllerSlots<ButtonController, IButtonController> _buttons = new();
    private readonly ControllerSlots<TogglegroupController, ITogglegroupController> _toggleGroups = new();
    private readonly ControllerSlots<GroupController, IGroupController> _groups = new();
    private readonly ControllerSlots<ScrollViewController, IScrollViewController> _scrollViews = new();

    private IButtonController? BackButton => _buttons[ButtonController.Back];
    private IButtonController? ColorPickerButton => _buttons[ButtonController.ColorPicker];
    private ITogglegroupController? InteractionModeToggles => _toggleGroups[TogglegroupController.InteractionMode];
    private ITogglegroupController? StandardToggles => _toggleGroups[TogglegroupController.Standard];
    private IGroupController? ItaPanel => _groups[GroupController.ITAPanel];
    private IGroupController? EuPanel => _groups[GroupController.EUPanel];
    private IScrollViewController? LinesStrip => _scrollViews[ScrollViewController.Lines];
    private IScrollViewController? ColorsStrip => _scrollViews[ScrollViewController.Colors];

    /// <summary>The European operating-area strip, when the template has one (kept, not used by the window).</summary>
    public IScrollViewController? OperatingAreaScrollView => _scrollViews[ScrollViewController.EU_OperatingArea];

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller) => _buttons.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(TogglegroupController type, ITogglegroupController controller) => _toggleGroups.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(GroupController type, IGroupController controller) => _groups.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(ScrollViewController type, IScrollViewController controller) => _scrollViews.Keep(type, controller);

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
        BackButton?.SetListener(StopDrawAndClose);
        ColorPickerButton?.SetListener(SwitchLinesOrColors);
        if (InteractionModeToggles is not null && DrawingManager.instance is { } drawing)
        {
            InteractionModeToggles.SetListener(drawing.SetInteractionMode);
        }

        StandardToggles?.SetListener(SelectStandard);
    }

    /// <summary>Ends drawing or erasing (the first mode toggle, none, turns on) and closes the panel.</summary>
    public void StopDrawAndClose()
    {
        InteractionModeToggles?.SetValue(0);
        instance?.ToggleEnabled();
    }

    /// <summary>Swaps the lines palette and the colours palette.</summary>
    public void SwitchLinesOrColors()
    {
        LinesStrip?.ToggleEnabled();
        ColorsStrip?.ToggleEnabled();
    }

    /// <summary>Shows the Italian panel for 0 and the European panel for 1 (any other value hides both).</summary>
    public void SelectStandard(int standard)
    {
        ItaPanel?.Enable(standard == 0);
        EuPanel?.Enable(standard == 1);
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
    private Image? IndicatorImage() => (ColorPickerButton as Tarsel.Engine.Scenes.Component)?.Owner.GetComponent<Image>();
}
