using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// Where the owners of the situation's elements (symbols, text boxes, lines) say which element they just
/// changed, by its identity, as they change it. What one user action touched makes one operation: touches
/// made while some owner holds the edit open (a drag from press to release, an editor from opening to
/// closing, an eraser stroke) join the same one; the others are one operation per frame. The change
/// stream takes the touches and turns them into plain values (<see cref="Taken"/>).
/// </summary>
/// <remarks>Lives beside the change stream on the operating scene; owners reach it by <see cref="instance"/> and report nothing without one.</remarks>
public sealed class ElementEdits : Component
{
    /// <summary>The scene's edit reports, or null.</summary>
    public static ElementEdits? instance => SingleInstance<ElementEdits>.Live;

    private readonly List<string> _touched = [];
    private readonly HashSet<string> _touchedSet = new(StringComparer.Ordinal);
    private readonly HashSet<object> _holders = [];

    /// <summary>Raised when the last holder lets the edit go, so what it held becomes one operation at once.</summary>
    public event Action? Released;

    /// <summary>True while an owner holds the edit open.</summary>
    public bool IsHeld => _holders.Count > 0;

    /// <summary>True when something was touched since the last <see cref="Taken"/>.</summary>
    public bool HasTouches => _touched.Count > 0;

    /// <summary>Says that the element <paramref name="id"/> was just added, changed or removed.</summary>
    public void Touched(string id)
    {
        if (_touchedSet.Add(id))
        {
            _touched.Add(id);
        }
    }

    /// <summary>Keeps the edits that follow in one operation until <paramref name="holder"/> lets go (holds of several holders add up).</summary>
    public void Hold(object holder) => _holders.Add(holder);

    /// <summary>Lets go of a hold; when none is left, the held edits make their operation.</summary>
    public void Release(object holder)
    {
        if (_holders.Remove(holder) && _holders.Count == 0 && _touched.Count > 0)
        {
            Released?.Invoke();
        }
    }

    /// <summary>The elements touched since the last call, in the order first touched; forgets them.</summary>
    public IReadOnlyList<string> Taken()
    {
        if (_touched.Count == 0)
        {
            return [];
        }

        var taken = _touched.ToArray();
        _touched.Clear();
        _touchedSet.Clear();
        return taken;
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<ElementEdits>.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<ElementEdits>.Release(this);
}
