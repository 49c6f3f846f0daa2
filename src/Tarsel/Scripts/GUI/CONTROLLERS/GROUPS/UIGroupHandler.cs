using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>The standard panel handler: the panel is the handler's own object.</summary>
public class UIGroupHandler : Component, IGroupController
{
    /// <summary>The identifier, set in the template.</summary>
    protected GroupController _type;

    /// <summary>The panel (this object), once started.</summary>
    protected SceneObject? _groupObject;

    /// <summary>The window joined, once started.</summary>
    protected CustomWindow? _window;

    /// <summary>The identifier (templates set it).</summary>
    public GroupController Type
    {
        get => _type;
        set => _type = value;
    }

    /// <inheritdoc />
    public virtual void ToggleEnabled() => Owner.SetActive(!Owner.ActiveSelf);

    /// <inheritdoc />
    public virtual void Enable(bool enable) => Owner.SetActive(enable);

    /// <inheritdoc />
    public virtual bool IsEnabled() => Owner.ActiveSelf;

    /// <inheritdoc />
    public virtual void Startup()
    {
        _groupObject = Owner;
        _window = Owner.GetComponentInParent<CustomWindow>(includeInactive: true);
        if (_window is null)
        {
            Host.Destroy(this);
            return;
        }

        _window.SetController(_type, this);
    }
}
