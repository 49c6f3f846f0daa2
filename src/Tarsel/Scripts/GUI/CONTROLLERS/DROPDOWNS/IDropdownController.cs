namespace Kavelin;

/// <summary>What a screen may do with a drop-down list.</summary>
public interface IDropdownController : IController
{
    /// <summary>Replaces the program's selection-changed listeners with <paramref name="action"/> (receives the index).</summary>
    void SetListener(Action<int> action);

    /// <summary>Selects an option when the index is one of the list's positions (listeners run if the selection changes).</summary>
    void SetValue(int value);

    /// <summary>Replaces all options with <paramref name="options"/>, in order.</summary>
    void SetOptions(List<string> options);

    /// <summary>Shows or hides the drop-down.</summary>
    void Enable(bool visibility);
}
