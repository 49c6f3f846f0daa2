namespace Kavelin;

/// <summary>What a screen may do with a push button.</summary>
public interface IButtonController : IController
{
    /// <summary>Replaces the listeners a program added to the click with <paramref name="action"/>.</summary>
    void SetListener(Action action);

    /// <summary>Shows or hides the button.</summary>
    void Enable(bool visibility);
}
