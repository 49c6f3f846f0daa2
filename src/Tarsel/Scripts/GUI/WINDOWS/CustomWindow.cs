using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// A screen of the program. Its controls carry handlers that, when the window starts them in its creation
/// step, register with the nearest window above them through the <c>SetController</c> overload of their
/// kind; the window keeps the ones whose identifiers it knows and wires them in its start step
/// (<see cref="SetupControllers"/>). Open and closed is the own active flag of <see cref="_container"/>;
/// the window's own object stays active for its whole life.
/// </summary>
/// <remarks>
/// A screen's creation hook claims its single instance (<c>SingleInstance&lt;TWindow&gt;.Claim(this)</c>, which
/// destroys a second window's object), takes its
/// container (<see cref="UseFirstChildAsContainer"/>) and calls <see cref="StartupControllers"/>. All
/// creation steps of a scene run before any start step, and a window instantiated at run time gets its
/// start step after the instantiation call has returned, so data written into it in between is seen.
/// </remarks>
public abstract class CustomWindow : Component
{
    /// <summary>The object shown and hidden as the window opens and closes; may be empty.</summary>
    protected SceneObject? _container;

    /// <summary>The container, for templates and tests.</summary>
    public SceneObject? Container => _container;

    /// <summary>Stores a push button by identifier; the base ignores it.</summary>
    public virtual void SetController(ButtonController type, IButtonController controller) { }

    /// <summary>Stores a text input field by identifier; the base ignores it.</summary>
    public virtual void SetController(InputFieldController type, IInputFieldController controller) { }

    /// <summary>Stores a drop-down list by identifier; the base ignores it.</summary>
    public virtual void SetController(DropdownController type, IDropdownController controller) { }

    /// <summary>Stores a panel by identifier; the base ignores it.</summary>
    public virtual void SetController(GroupController type, IGroupController controller) { }

    /// <summary>Stores a text label by identifier; the base ignores it.</summary>
    public virtual void SetController(TextController type, ITextController controller) { }

    /// <summary>Stores a toggle group by identifier; the base ignores it.</summary>
    public virtual void SetController(TogglegroupController type, ITogglegroupController controller) { }

    /// <summary>Stores a scroll view by identifier; the base ignores it.</summary>
    public virtual void SetController(ScrollViewController type, IScrollViewController controller) { }

    /// <summary>Stores a slider by identifier; the base ignores it.</summary>
    public virtual void SetController(SliderController type, ISliderController controller) { }

    /// <summary>Starts the controls below this window, kind by kind (<see cref="StartupComponents{T}"/> once per kind the screen uses).</summary>
    public virtual void StartupControllers() { }

    /// <summary>Attaches listeners and initial values to the filled slots; each step skips an empty slot.</summary>
    public virtual void SetupControllers() { }

    /// <summary>Flips the container's own active flag; without a container nothing happens.</summary>
    public virtual void ToggleEnabled()
    {
        if (_container is { IsDestroyed: false } container)
        {
            container.SetActive(!container.ActiveSelf);
        }
    }

    /// <summary>The container's own active flag (false for a window without one).</summary>
    public virtual bool isOn() => _container is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>
    /// Starts every control of kind <typeparamref name="T"/> on this window's object and below it, hidden
    /// ones included, in depth-first order.
    /// </summary>
    public void StartupComponents<T>() where T : class, IController
    {
        foreach (var controller in Owner.GetComponentsInChildren<T>(includeInactive: true))
        {
            controller.Startup();
        }
    }

    /// <summary>The start step: wires the controls, once per window object.</summary>
    protected sealed override void OnStart() => SetupControllers();

    /// <summary>Takes the first child of the window's object as the container (none when it has no child).</summary>
    protected void UseFirstChildAsContainer() => _container = Owner.Children.Count > 0 ? Owner.Children[0] : null;
}
