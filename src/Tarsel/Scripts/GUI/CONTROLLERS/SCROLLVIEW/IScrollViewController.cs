namespace Kavelin;

/// <summary>What a screen may do with a horizontal scroll view.</summary>
public interface IScrollViewController : IController
{
    /// <summary>Moves the scroll position by one viewport width per unit of <paramref name="direction"/>.</summary>
    void Translate(int direction);

    /// <summary>Shows or hides the scroll view.</summary>
    void ToggleEnabled();
}
