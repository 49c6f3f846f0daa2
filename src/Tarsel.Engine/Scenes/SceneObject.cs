using System.Numerics;

namespace Tarsel.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, an own active flag, a parent, ordered children and components.
/// </summary>
/// <remarks>Create objects through <see cref="Host.CreateObject"/> or <see cref="CreateChild"/>.</remarks>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(Host host, string name)
    {
        Host = host;
        Name = name;
    }

    /// <summary>The host this object lives in.</summary>
    public Host Host { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>A free tag, "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene whose root this object is, or whose root holds it.</summary>
    public Scene? Scene => Parent is null ? RootScene : Parent.Scene;

    internal Scene? RootScene { get; set; }

    /// <summary>The parent, or null for a root object.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The children in their order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Local position (free use: world units for 3D objects, nothing for UI objects).</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Local rotation as angles in degrees about the x, y and z axes.</summary>
    public Vector3 LocalEulerAngles { get; set; }

    /// <summary>Local scale.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>True once destruction has been asked for.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active too.</summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set => MoveInSiblings(value);
    }

    private List<SceneObject> Siblings => Parent?._children ?? (List<SceneObject>?)RootScene?.MutableRoots ?? [];

    /// <summary>Sets the own active flag; components below get their enabled or disabled notices.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (wasActive != ActiveInHierarchy)
        {
            Host.Lifecycle.HierarchyActivationChanged(this);
        }
    }

    /// <summary>Makes a new child object at the end of this object's children.</summary>
    public SceneObject CreateChild(string name) => Host.CreateObject(name, this);

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root of the same scene).</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot become a child of its own descendant.");
            }
        }

        var scene = Scene;
        var wasActive = ActiveInHierarchy;
        Detach();
        if (parent is null)
        {
            RootScene = scene ?? Host.Scenes.ActiveScene;
            RootScene.MutableRoots.Add(this);
        }
        else
        {
            Parent = parent;
            parent._children.Add(this);
        }

        if (wasActive != ActiveInHierarchy)
        {
            Host.Lifecycle.HierarchyActivationChanged(this);
        }
    }

    /// <summary>Puts this object first among its siblings.</summary>
    public void SetAsFirstSibling() => MoveInSiblings(0);

    /// <summary>Puts this object last among its siblings.</summary>
    public void SetAsLastSibling() => MoveInSiblings(int.MaxValue);

    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            RootScene?.MutableRoots.Remove(this);
            RootScene = null;
        }
    }

    internal void AttachRoot(Scene scene)
    {
        RootScene = scene;
        scene.MutableRoots.Add(this);
    }

    internal void AttachChild(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    private void MoveInSiblings(int index)
    {
        var siblings = Siblings;
        if (!siblings.Remove(this))
        {
            return;
        }

        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>Adds a new component; <paramref name="configure"/> runs before its creation step.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        configure?.Invoke(component);
        return (T)AddComponent(component);
    }

    /// <summary>Attaches an existing, unattached component instance.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Owner is not null)
        {
            throw new InvalidOperationException("The component already belongs to an object.");
        }

        component.Owner = this;
        _components.Add(component);
        Host.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        return result;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                var match = o.GetComponent<T>();
                if (match is not null)
                {
                    return match;
                }
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var match = child.GetComponentInChildren<T>(includeInactive);
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth-first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (var child in _children)
        {
            child.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>Depth-first walk over this object and every descendant.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            foreach (var o in child.SelfAndDescendants())
            {
                yield return o;
            }
        }
    }

    /// <summary>
    /// Calls the operation <paramref name="methodName"/> with <paramref name="argument"/> on every component of
    /// this object and its active descendants; components without such an operation are skipped.
    /// </summary>
    public void BroadcastMessage(string methodName, int argument) => MessageDispatcher.Broadcast(this, methodName, argument);

    /// <summary>The first direct or indirect child with the given name, depth-first.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var deeper = child.FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
