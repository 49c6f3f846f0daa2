using System.Reflection;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui.Events;

/// <summary>
/// The listener lists of a control's event: those the template attached, and those the program added
/// at run time. <see cref="RemoveAllListeners"/> clears only the program's, so "replace the listeners a
/// program added" never touches the template's wiring. A deep clone keeps the template listeners
/// (redirected to the copied objects when they were bound to a component of the cloned tree) and starts
/// with no program listeners.
/// </summary>
public abstract class UiEventBase<TDelegate> : IDeepCloneable
    where TDelegate : Delegate
{
    private readonly List<TDelegate> _template = [];
    private readonly List<TDelegate> _program = [];

    /// <summary>Number of template listeners.</summary>
    public int TemplateListenerCount => _template.Count;

    /// <summary>Number of program-added listeners.</summary>
    public int ListenerCount => _program.Count;

    /// <summary>Adds a listener as part of the template (kept on clones, untouched by <see cref="RemoveAllListeners"/>).</summary>
    public void AddTemplateListener(TDelegate listener) => _template.Add(listener);

    /// <summary>Adds a program listener.</summary>
    public void AddListener(TDelegate listener) => _program.Add(listener);

    /// <summary>Removes one program listener (the last one equal to it).</summary>
    public void RemoveListener(TDelegate listener)
    {
        var i = _program.LastIndexOf(listener);
        if (i >= 0)
        {
            _program.RemoveAt(i);
        }
    }

    /// <summary>Removes every program-added listener; template listeners stay.</summary>
    public void RemoveAllListeners() => _program.Clear();

    /// <summary>Makes <paramref name="listener"/> the only program listener; template listeners stay.</summary>
    public void ReplaceListeners(TDelegate listener)
    {
        _program.Clear();
        _program.Add(listener);
    }

    /// <inheritdoc />
    public object CloneFor(IReadOnlyDictionary<object, object> originalToCopy)
    {
        var copy = CreateEmpty();
        foreach (var listener in _template)
        {
            copy._template.Add(Rebind(listener, originalToCopy));
        }

        return copy;
    }

    /// <summary>A new empty event of the same type.</summary>
    protected abstract UiEventBase<TDelegate> CreateEmpty();

    /// <summary>
    /// Calls template listeners, then program listeners, over a snapshot: a listener may replace the
    /// listeners (a button that rewires itself) without disturbing this call.
    /// </summary>
    protected void InvokeEach(Action<TDelegate> call)
    {
        if (_template.Count == 0 && _program.Count == 0)
        {
            return;
        }

        TDelegate[] snapshot = [.. _template, .. _program];
        foreach (var listener in snapshot)
        {
            call(listener);
        }
    }

    private static TDelegate Rebind(TDelegate listener, IReadOnlyDictionary<object, object> map)
    {
        // A listener bound to a method of a component in the cloned tree must call the copy, as a
        // template wired inside itself does when it is instantiated again.
        if (listener.Target is { } target && map.TryGetValue(target, out var copy) && !listener.Method.IsStatic)
        {
            return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, listener.Method);
        }

        return listener;
    }

    /// <summary>For diagnostics: the method names of the listeners.</summary>
    internal IEnumerable<MethodInfo> Methods => _template.Concat(_program).Select(static d => d.Method);
}
