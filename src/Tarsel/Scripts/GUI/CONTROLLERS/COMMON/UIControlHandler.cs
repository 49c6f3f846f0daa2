using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// What every control handler shares: the identifier of kind <typeparamref name="TType"/> set in the
/// template, and joining the nearest window above it once the control it drives has been found. Each kind
/// only fetches its control and names the <c>SetController</c> overload it registers through.
/// </summary>
public abstract class UIControlHandler<TType> : Component, IController
    where TType : struct, Enum
{
    /// <summary>The identifier, set in the template.</summary>
    protected TType _type;

    /// <summary>The window joined, once started.</summary>
    protected CustomWindow? _window;

    /// <summary>The identifier (templates set it).</summary>
    public TType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>The window this handler joined, or null.</summary>
    public CustomWindow? Window => _window;

    /// <inheritdoc />
    public abstract void Startup();

    /// <summary>
    /// Joins the nearest window above this handler (its own object first) when <paramref name="control"/>
    /// was found; without the control or a window the handler removes itself and joins nothing. True when
    /// it joined.
    /// </summary>
    protected bool Join(object? control)
    {
        _window = Owner.GetComponentInParent<CustomWindow>(includeInactive: true);
        if (control is null || _window is null)
        {
            Host.Destroy(this);
            return false;
        }

        Register(_window);
        return true;
    }

    /// <summary>Calls the window's <c>SetController</c> overload of this kind with the identifier and this handler.</summary>
    protected abstract void Register(CustomWindow window);

    /// <summary>Shows this handler's object when hidden and hides it when shown.</summary>
    protected void FlipShown() => Owner.SetActive(!Owner.ActiveSelf);
}
