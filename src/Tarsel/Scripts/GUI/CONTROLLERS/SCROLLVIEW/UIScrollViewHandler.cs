using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin;

/// <summary>
/// The standard handler of a horizontal palette strip: it measures the viewport and the content once when
/// started, moves the strip a viewport width per arrow press, and binds the strip's own buttons — the
/// first two to the back and forward arrows, a third (when there are exactly three) to the view-all action.
/// </summary>
public class UIScrollViewHandler : Component, IScrollViewController
{
    /// <summary>The viewport's width in UI units, measured when started.</summary>
    public float viewportWidth;

    /// <summary>The content's width in UI units, measured when started.</summary>
    public float contentWidth;

    /// <summary>The identifier, set in the template.</summary>
    protected ScrollViewController _type;

    /// <summary>The scroll view on this object, once started.</summary>
    protected ScrollView? _scrollViewComponent;

    /// <summary>The window joined, once started.</summary>
    protected CustomWindow? _window;

    /// <summary>The identifier (templates set it).</summary>
    public ScrollViewController Type
    {
        get => _type;
        set => _type = value;
    }

    /// <inheritdoc />
    public virtual void Translate(int direction)
    {
        // Without a measured content there is no step to take (and no division by zero).
        if (_scrollViewComponent is null || !(contentWidth > 0))
        {
            return;
        }

        var position = _scrollViewComponent.HorizontalNormalizedPosition + (viewportWidth / contentWidth * direction);
        _scrollViewComponent.HorizontalNormalizedPosition = Math.Clamp(position, 0f, 1f);
    }

    /// <inheritdoc />
    public virtual void ToggleEnabled() => Owner.SetActive(!Owner.ActiveSelf);

    /// <summary>Opens the category browser on this strip's content, unless drawing or erasing is on.</summary>
    public virtual void ViewAll()
    {
        if (DrawingManager.InProgress)
        {
            return;
        }

        if (ViewAllWindow.instance is not { } browser)
        {
            return;
        }

        browser.SetCategoryText(_type);
        if (_scrollViewComponent?.Content is { } content)
        {
            browser.SetGrid(content.Owner);
        }

        browser.ToggleEnabled();
    }

    /// <inheritdoc />
    public virtual void Startup()
    {
        _scrollViewComponent = Owner.GetComponent<ScrollView>();
        _window = Owner.GetComponentInParent<CustomWindow>(includeInactive: true);
        if (_scrollViewComponent is null || _window is null)
        {
            Host.Destroy(this);
            return;
        }

        viewportWidth = _scrollViewComponent.ViewportWidth;
        contentWidth = _scrollViewComponent.ContentWidth;
        _window.SetController(_type, this);
        StartupScrollButtons();
    }

    /// <summary>Binds the strip's shown buttons: back, forward and, when there are exactly three, view-all.</summary>
    protected void StartupScrollButtons()
    {
        var buttons = Owner.GetComponentsInChildren<Button>(includeInactive: true).Where(b => IsShownWithin(b.Owner)).ToList();
        if (buttons.Count < 2)
        {
            return;
        }

        Bind(buttons[0], () => Translate(-1));
        Bind(buttons[1], () => Translate(1));
        if (buttons.Count == 3)
        {
            Bind(buttons[2], ViewAll);
        }
    }

    private static void Bind(Button button, Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>
    /// True when the button is shown as far as this strip is concerned. Whether the strip itself or its
    /// window is open at this moment does not matter: a palette that starts hidden keeps working arrows.
    /// </summary>
    private bool IsShownWithin(SceneObject obj)
    {
        for (var o = obj; o is not null && o != Owner; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }
}
