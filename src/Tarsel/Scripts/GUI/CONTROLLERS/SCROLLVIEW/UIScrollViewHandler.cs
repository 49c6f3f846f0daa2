using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin;

/// <summary>
/// The standard handler of a horizontal palette strip: it measures the viewport and the content once when
/// started, moves the strip a viewport width per arrow press, and binds the strip's own buttons — the
/// first two to the back and forward arrows, a third (when there are exactly three) to the view-all action.
/// </summary>
public class UIScrollViewHandler : UIControlHandler<ScrollViewController>, IScrollViewController
{
    /// <summary>The viewport's width in UI units, measured when started.</summary>
    public float viewportWidth;

    /// <summary>The content's width in UI units, measured when started.</summary>
    public float contentWidth;

    /// <summary>The scroll view on this object, once started.</summary>
    protected ScrollView? _scrollViewComponent;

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
    public virtual void ToggleEnabled() => FlipShown();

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
    public override void Startup()
    {
        _scrollViewComponent = Owner.GetComponent<ScrollView>();
        if (_scrollViewComponent is not null)
        {
            viewportWidth = _scrollViewComponent.ViewportWidth;
            contentWidth = _scrollViewComponent.ContentWidth;
        }

        if (Join(_scrollViewComponent))
        {
            StartupScrollButtons();
        }
    }

    /// <inheritdoc />
    protected override void Register(CustomWindow window) => window.SetController(_type, this);

    /// <summary>Binds the strip's shown buttons: back, forward and, when there are exactly three, view-all.</summary>
    protected void StartupScrollButtons()
    {
        var buttons = Owner.GetComponentsInChildren<Button>(includeInactive: true).Where(b => IsShownWithin(b.Owner)).ToList();
        if (buttons.Count < 2)
        {
            return;
        }

        buttons[0].OnClick.ReplaceListeners(() => Translate(-1));
        buttons[1].OnClick.ReplaceListeners(() => Translate(1));
        if (buttons.Count == 3)
        {
            buttons[2].OnClick.ReplaceListeners(ViewAll);
        }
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
