using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Kavelin;

/// <summary>
/// The category browser: the whole of one palette strip at once, as a grid of copies of the strip's own
/// items (they drag onto the map as the originals do), under the palette's title.
/// </summary>
public class ViewAllWindow : CustomWindow
{
    /// <summary>The live view-all window of the scene.</summary>
    public static ViewAllWindow? instance => SingleInstance<ViewAllWindow>.Live;

    private readonly Dictionary<ScrollViewController, string> _titles = new()
    {
        [ScrollViewController.EU_OperatingArea] = "OPERATING AREA",
        [ScrollViewController.EU_FireEvolution] = "FIRE EVOLUTION",
        [ScrollViewController.EU_ResourcesAndMeans] = "RESOURCES AND MEANS",
        [ScrollViewController.EU_Actions] = "ACTIONS",
        [ScrollViewController.ITA_OperatingArea] = "ZONA D'INTERVENTO",
        [ScrollViewController.ITA_FireEvolution] = "EVOLUZIONE INCENDIO",
        [ScrollViewController.ITA_ResourcesAndMeans] = "DISPOSITIVO INTERVENTO",
        [ScrollViewController.ITA_Actions] = "AZIONI",
    };

    private readonly ControllerSlots<ButtonController, IButtonController> _buttons = new();
    private readonly ControllerSlots<TextController, ITextController> _texts = new();
    private SceneObject? _grid;

    private IButtonController? BackButton => _buttons[ButtonController.Back];
    private ITextController? CategoryText => _texts[TextController.Category];

    /// <summary>The object the copies are placed under, or null.</summary>
    public SceneObject? Grid => _grid;

    /// <summary>The title of a palette, or null for the drawing palettes, which have none.</summary>
    public string? TitleOf(ScrollViewController type) => _titles.GetValueOrDefault(type);

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller) => _buttons.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(TextController type, ITextController controller) => _texts.Keep(type, controller);

    /// <inheritdoc />
    public override void StartupControllers()
    {
        StartupComponents<IButtonController>();
        StartupComponents<ITextController>();
    }

    /// <inheritdoc />
    public override void SetupControllers() => BackButton?.SetListener(RefreshAndClose);

    /// <summary>Shows the title of a palette; the drawing palettes leave the text as it is.</summary>
    public void SetCategoryText(ScrollViewController type)
    {
        if (CategoryText is not null && _titles.TryGetValue(type, out var title))
        {
            CategoryText.SetText(title);
        }
    }

    /// <summary>Replaces the grid's items with full copies of the items under <paramref name="source"/>, in order.</summary>
    public void SetGrid(SceneObject source)
    {
        if (_grid is null)
        {
            return;
        }

        RefreshGrid();
        foreach (var child in source.Children.ToArray())
        {
            if (!child.IsDestroyed)
            {
                Host.Clone(child, _grid);
            }
        }
    }

    /// <summary>Empties the grid (the copies go at the end of the frame).</summary>
    public void RefreshGrid()
    {
        if (_grid is null)
        {
            return;
        }

        foreach (var child in _grid.Children)
        {
            Host.Destroy(child);
        }
    }

    /// <summary>Empties the grid and closes the window.</summary>
    public void RefreshAndClose()
    {
        RefreshGrid();
        instance?.ToggleEnabled();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<ViewAllWindow>.Claim(this))
        {
            return;
        }

        UseFirstChildAsContainer();
        _grid = Owner.GetComponentInChildren<GridLayout>(includeInactive: true)?.Owner;
        StartupControllers();
    }
}
