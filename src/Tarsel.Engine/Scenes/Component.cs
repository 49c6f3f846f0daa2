using System.Collections;

namespace Tarsel.Engine.Scenes;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle, enforced by <see cref="Host"/> and nowhere else:
/// <list type="number">
/// <item><see cref="OnCreate"/> — the creation step, once, the first time the object is active in the
/// hierarchy: inside <c>AddComponent</c> on a live object, or after the whole tree of a template or a clone
/// has been built (still inside the instantiation call), or when a scene finishes building (all creation
/// steps of a scene run before its scene-loaded notice).</item>
/// <item><see cref="OnEnabled"/> — each time the component becomes active and enabled (right after the
/// creation step the first time).</item>
/// <item><see cref="OnStart"/> — the start step, once, in the start phase of the next frame, before the
/// first <see cref="OnUpdate"/>; data written into a new component between its creation and that frame is
/// therefore seen by it.</item>
/// <item><see cref="OnUpdate"/> — every frame while active and enabled, after input and events.</item>
/// <item>Routines, then delayed and repeating calls, then <see cref="OnGui"/> in the immediate-mode pass,
/// then drawing.</item>
/// <item><see cref="OnDisabled"/> when deactivated, and <see cref="OnDestroyed"/> at the end of the frame in
/// which destruction was asked.</item>
/// </list>
/// A component whose object is inactive gets none of the per-frame calls, and its routines stop.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The host that runs this component.</summary>
    public Host Host => Owner.Host;

    /// <summary>Whether the component takes part in updates when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Owner?.Host.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>True once the creation step has run.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>True once the start step has run.</summary>
    public bool IsStarted { get; internal set; }

    /// <summary>True when destruction has been asked for (it takes effect at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// True for a component that only places its object (the UI's rectangle): a single instance's second
    /// copy that shares its object with nothing else removes the whole object.
    /// </summary>
    internal virtual bool OnlyPlacesItsObject => false;

    /// <summary>True while the enabled-notice has been given and not withdrawn.</summary>
    internal bool IsLive { get; set; }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner is { ActiveInHierarchy: true };

    /// <summary>The object's tag.</summary>
    public string Tag => Owner.Tag;

    /// <summary>Creation step; see the class remarks.</summary>
    protected virtual void OnCreate() { }

    internal void InvokeOnCreate() => OnCreate();

    /// <summary>Called when the component becomes active and enabled.</summary>
    protected virtual void OnEnabled() { }

    internal void InvokeOnEnabled() => OnEnabled();

    /// <summary>Start step, once before the first update.</summary>
    protected virtual void OnStart() { }

    internal void InvokeOnStart() => OnStart();

    /// <summary>Per-frame update.</summary>
    protected virtual void OnUpdate() { }

    internal void InvokeOnUpdate() => OnUpdate();

    /// <summary>Immediate-mode GUI pass, once per frame after routines and delayed calls.</summary>
    protected virtual void OnGui() { }

    internal void InvokeOnGui() => OnGui();

    /// <summary>Called when the component stops being active and enabled.</summary>
    protected virtual void OnDisabled() { }

    internal void InvokeOnDisabled() => OnDisabled();

    /// <summary>Called at the end of the frame in which the component or its object was destroyed.</summary>
    protected virtual void OnDestroyed() { }

    internal void InvokeOnDestroyed() => OnDestroyed();

    /// <summary>
    /// Called on the copy after a deep clone, with the map from original objects and components to their
    /// copies; the default remaps fields that point into the cloned tree.
    /// </summary>
    protected virtual void OnCloned(IReadOnlyDictionary<object, object> originalToCopy) { }

    internal void InvokeOnCloned(IReadOnlyDictionary<object, object> originalToCopy) => OnCloned(originalToCopy);

    /// <summary>Finds a component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Starts a resumable routine owned by this component.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Host.Coroutines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopCoroutine(Coroutine routine) => Host.Coroutines.Stop(routine);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines() => Host.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => Host.Invokes.Schedule(this, methodName, delay, -1);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) => Host.Invokes.Schedule(this, methodName, delay, period);

    /// <summary>Cancels the pending calls of this component, all of them or those of one operation.</summary>
    public void CancelInvoke(string? methodName = null) => Host.Invokes.Cancel(this, methodName);

    /// <summary>True when a call of <paramref name="methodName"/> (or any, when null) is pending.</summary>
    public bool IsInvoking(string? methodName = null) => Host.Invokes.IsPending(this, methodName);
}
