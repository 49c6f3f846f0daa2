namespace Tarsel.Engine.Scenes;

/// <summary>
/// The one live component of type <typeparamref name="T"/> that others reach through its class's static
/// <c>instance</c>: claimed in the component's creation step, absent once it is destroyed or released.
/// </summary>
/// <remarks>
/// A second copy never takes a partner with it: when nothing but its placement shares its object (a
/// screen with its controls, an owner on an object of its own) it destroys that object, otherwise (a
/// handler beside the map view) it destroys only itself. The live instance is kept per logical flow of control (an <see cref="AsyncLocal{T}"/>), so
/// hosts run by tests in parallel never see each other's instances; one of an abandoned host gives way
/// to a claimant of a new host.
/// </remarks>
public static class SingleInstance<T> where T : Component
{
    private static readonly AsyncLocal<T?> Current = new();

    /// <summary>The live instance, or null when none was claimed, it was destroyed or it was released.</summary>
    public static T? Live => Current.Value is { IsDestroyed: false } live ? live : null;

    /// <summary>
    /// Makes <paramref name="claimant"/> the instance; returns false, and removes the claimant (see the
    /// remarks), when another live one of the same host holds it.
    /// </summary>
    public static bool Claim(T claimant)
    {
        if (Live is { } live && live != claimant && live.Host == claimant.Host)
        {
            if (claimant.Owner.Components.All(c => c == claimant || c.OnlyPlacesItsObject))
            {
                claimant.Host.Destroy(claimant.Owner);
            }
            else
            {
                claimant.Host.Destroy(claimant);
            }

            return false;
        }

        Current.Value = claimant;
        return true;
    }

    /// <summary>
    /// Empties the instance when <paramref name="holder"/> holds it, destroyed or not, and says whether it
    /// did: a destroy step undoes its subscriptions only when it was the instance (a second copy made none).
    /// </summary>
    public static bool Release(T holder)
    {
        if (Current.Value != holder)
        {
            return false;
        }

        Current.Value = null;
        return true;
    }
}
