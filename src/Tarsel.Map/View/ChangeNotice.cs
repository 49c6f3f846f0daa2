namespace Tarsel.Map.View;

/// <summary>
/// A counter and an event for changes announced by their makers: <see cref="Raise"/> after a change bumps
/// <see cref="Version"/> and tells the listeners. Nothing is compared or hashed to find a change.
/// </summary>
/// <remarks>Main thread only; listeners run inside <see cref="Raise"/>, so they note the change and act on it later.</remarks>
public sealed class ChangeNotice
{
    /// <summary>Goes up by one with each announced change.</summary>
    public long Version { get; private set; }

    /// <summary>Raised after each announced change.</summary>
    public event Action? Changed;

    /// <summary>Announces a change.</summary>
    public void Raise()
    {
        Version++;
        Changed?.Invoke();
    }
}
