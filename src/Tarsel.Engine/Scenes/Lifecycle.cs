/*
 * Moves components through creation, enabling, start, updates, GUI calls and destruction, with the
 * state kept in flags on each component. Activate and Deactivate make the transitions and maintain
 * the live list that the per-frame passes walk. The host calls RunStarts, RunUpdates, RunGui and
 * FlushDestroyed in that order each frame. Destroying disables and marks at once, while the
 * destroy hooks and the removal wait for FlushDestroyed. Hooks can call back into this class, so
 * the created, live and started flags change before their hooks run.
 */
using System.Globalization;
using Tarsel.Engine.Resources;

namespace Tarsel.Engine.Scenes;

/// <summary>
/// The one place that enforces the component lifecycle written on <see cref="Component"/>: creation
/// steps (deferred while a template, clone or scene is being built), enabled and disabled notices,
/// start steps, per-frame and GUI calls, and destruction at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Host _host;
    /// <summary>
    /// Deactivated components stay here with IsLive false until a sweep, so readers must test
    /// IsLive.
    /// </summary>
    private readonly List<Component> _live = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _pendingCreate = [];
    private readonly List<SceneObject> _destroyedObjects = [];
    private readonly List<Component> _destroyedComponents = [];
    private int _deferDepth;

    public Lifecycle(Host host) => _host = host;

    /// <summary>Components that are active and enabled, in the order they became so.</summary>
    public IReadOnlyList<Component> Live => _live;

    public IDisposable DeferCreation()
    {
        _deferDepth++;
        return new CreationScope(this);
    }

    public void ComponentAdded(Component component)
    {
        if (_deferDepth > 0)
        {
            _pendingCreate.Add(component);
        }
        else
        {
            Activate(component);
        }
    }

    public void HierarchyActivationChanged(SceneObject root)
    {
        foreach (var obj in root.SelfAndDescendants())
        {
            foreach (var component in obj.Components.ToArray())
            {
                // While a tree is being built, uncreated components are left for EndDeferral;
                // those already created still react.
                if (!component.IsCreated && _deferDepth > 0)
                {
                    continue;
                }

                if (component.IsActiveAndEnabled)
                {
                    Activate(component);
                }
                else
                {
                    Deactivate(component);
                }
            }
        }
    }

    public void RefreshEnabled(Component component)
    {
        if (component.IsActiveAndEnabled)
        {
            Activate(component);
        }
        else
        {
            Deactivate(component);
        }
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var subtree = obj.SelfAndDescendants().ToList();
        foreach (var o in subtree)
        {
            foreach (var component in o.Components)
            {
                Deactivate(component);
            }
        }

        // Marked in a second pass, so the disable hooks of the whole subtree run before this call
        // marks anything in it as destroyed.
        foreach (var o in subtree)
        {
            o.IsDestroyed = true;
            foreach (var component in o.Components)
            {
                component.IsDestroyed = true;
            }
        }

        _destroyedObjects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Deactivate(component);
        component.IsDestroyed = true;
        _destroyedComponents.Add(component);
    }

    /// <summary>
    /// Runs at most 64 rounds, so start steps that keep making components cannot hold up the frame;
    /// what is left stays queued for the next call.
    /// </summary>
    public void RunStarts()
    {
        // New components made by a start step are started in the same phase.
        for (var guard = 0; _startQueue.Count > 0 && guard < 64; guard++)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var component in batch)
            {
                // A component disabled before its start is dropped here, and Activate queues it
                // again when it is next enabled. If queued twice, it still starts once.
                if (component.IsLive && !component.IsStarted)
                {
                    component.IsStarted = true;
                    Guard(component, static c => c.InvokeOnStart(), "start");
                }
            }
        }
    }

    public void RunUpdates()
    {
        // The count is taken first, so components that go live during the pass wait for the next:
        // with 3 entries, a fourth added by the first is not visited. Deactivated entries keep
        // their place, so no index shifts before the sweep below.
        var count = _live.Count;
        for (var i = 0; i < count && i < _live.Count; i++)
        {
            var component = _live[i];
            if (component.IsLive && component.IsStarted)
            {
                Guard(component, static c => c.InvokeOnUpdate(), "update");
            }
        }

        _live.RemoveAll(static c => !c.IsLive);
    }

    public void RunGui()
    {
        var count = _live.Count;
        for (var i = 0; i < count && i < _live.Count; i++)
        {
            var component = _live[i];
            if (component.IsLive && component.IsStarted)
            {
                _host.Gui.BeginComponent();
                Guard(component, static c => c.InvokeOnGui(), "GUI");
            }
        }
    }

    public void FlushDestroyed()
    {
        // Destroy hooks may destroy more, so this repeats until both queues are empty.
        while (_destroyedObjects.Count > 0 || _destroyedComponents.Count > 0)
        {
            var objects = _destroyedObjects.ToArray();
            var components = _destroyedComponents.ToArray();
            _destroyedObjects.Clear();
            _destroyedComponents.Clear();
            foreach (var component in components)
            {
                Finish(component);
                component.Owner.RemoveComponent(component);
            }

            foreach (var obj in objects)
            {
                foreach (var o in obj.SelfAndDescendants())
                {
                    foreach (var component in o.Components)
                    {
                        Finish(component);
                    }
                }

                obj.Detach();
            }
        }

        _live.RemoveAll(static c => !c.IsLive);
    }

    private void Finish(Component component)
    {
        _host.Coroutines.StopAll(component);
        // Disabling stops routines but leaves scheduled calls in place; destruction removes them.
        _host.Invokes.Cancel(component, null);
        // A component that was never created, such as one whose object stayed inactive, gets no
        // destroy hook.
        if (component.IsCreated)
        {
            Guard(component, static c => c.InvokeOnDestroyed(), "destroy");
        }
    }

    private void Activate(Component component)
    {
        if (component.IsDestroyed || !component.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (!component.IsCreated)
        {
            component.IsCreated = true;
            Guard(component, static c => c.InvokeOnCreate(), "creation");
        }

        // Tested again because the creation hook may have disabled the component. A disabled
        // component on an active object is created but does not go live.
        if (component.IsActiveAndEnabled && !component.IsLive)
        {
            component.IsLive = true;
            _live.Add(component);
            Guard(component, static c => c.InvokeOnEnabled(), "enable");
            if (!component.IsStarted)
            {
                _startQueue.Add(component);
            }
        }
    }

    private void Deactivate(Component component)
    {
        if (!component.IsLive)
        {
            return;
        }

        // Cleared first, so a nested call returns at the check above. Routines are stopped after
        // the hook, which also ends any that it started.
        component.IsLive = false;
        Guard(component, static c => c.InvokeOnDisabled(), "disable");
        _host.Coroutines.StopAll(component);
    }

    private void EndDeferral()
    {
        // Only the outermost scope releases the batch: depth 2 drops to 1 and returns, 1 drops to
        // 0 and goes on. The depth is already 0 when creation hooks run, so components they add
        // are activated directly.
        if (--_deferDepth > 0)
        {
            return;
        }

        var batch = _pendingCreate.ToArray();
        _pendingCreate.Clear();
        foreach (var component in batch)
        {
            Activate(component);
        }
    }

    /// <summary>Runs a hook; a fault in one component is logged and never ends the frame loop.</summary>
    private void Guard(Component component, Action<Component> hook, string step)
    {
        try
        {
            hook(component);
        }
        catch (Exception ex)
        {
            _host.Log.Exception(ex, string.Format(CultureInfo.CurrentCulture, EngineTexts.Log_StepFailed, component.GetType().Name, component.Owner.Name, step));
        }
    }

    private sealed class CreationScope(Lifecycle owner) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            // Without this flag a second Dispose would lower the depth twice and end an outer
            // scope's deferral early.
            _disposed = true;
            owner.EndDeferral();
        }
    }
}
