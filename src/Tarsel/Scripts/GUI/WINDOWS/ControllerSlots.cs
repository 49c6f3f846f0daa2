using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// A window's slots for one kind of control: the handler that registered last under each identifier. A
/// window's <c>SetController</c> override keeps what registers here; the window reads only the identifiers
/// it knows, so any other one is ignored. A cloned window gets its own slots, pointing at the cloned
/// handlers, as plain fields would.
/// </summary>
public sealed class ControllerSlots<TType, TController> : IDeepCloneable
    where TType : struct, Enum
    where TController : class, IController
{
    private readonly Dictionary<TType, TController> _slots = [];

    /// <summary>The handler in the slot of <paramref name="type"/>, or null while that slot is empty.</summary>
    public TController? this[TType type] => _slots.GetValueOrDefault(type);

    /// <summary>Puts <paramref name="controller"/> in the slot of <paramref name="type"/>; the later of two with one identifier keeps it.</summary>
    public void Keep(TType type, TController controller) => _slots[type] = controller;

    /// <inheritdoc />
    public object CloneFor(IReadOnlyDictionary<object, object> originalToCopy)
    {
        var copy = new ControllerSlots<TType, TController>();
        foreach (var (type, controller) in _slots)
        {
            copy._slots[type] = originalToCopy.TryGetValue(controller, out var cloned) ? (TController)cloned : controller;
        }

        return copy;
    }
}
