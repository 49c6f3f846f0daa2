using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>The standard panel handler: the panel is the handler's own object.</summary>
public class UIGroupHandler : UIControlHandler<GroupController>, IGroupController
{
    /// <summary>The panel (this object), once started.</summary>
    protected SceneObject? _groupObject;

    /// <inheritdoc />
    public virtual void ToggleEnabled() => FlipShown();

    /// <inheritdoc />
    public virtual void Enable(bool enable) => Owner.SetActive(enable);

    /// <inheritdoc />
    public virtual bool IsEnabled() => Owner.ActiveSelf;

    /// <inheritdoc />
    public override void Startup()
    {
        _groupObject = Owner;
        Join(_groupObject);
    }

    /// <inheritdoc />
    protected override void Register(CustomWindow window) => window.SetController(_type, this);
}
