namespace Kavelin;

/// <summary>What a screen may do with a text input field.</summary>
public interface IInputFieldController : IController
{
    /// <summary>Replaces the program's end-of-edit listeners (confirmed or focus lost) with <paramref name="action"/>.</summary>
    void SetEndEditListener(Action<string> action);

    /// <summary>Replaces the program's text-changed listeners (every change) with <paramref name="action"/>.</summary>
    void SetEditingListener(Action<string> action);

    /// <summary>Sets the text (text-changed listeners run if it differs).</summary>
    void SetValue(string value);

    /// <summary>Sets the most characters typing may produce; 0 or less leaves the template's limit.</summary>
    void SetCharacterLimit(int value);

    /// <summary>The current text.</summary>
    string GetValue();

    /// <summary>Gives the field the keyboard.</summary>
    void Focus();
}
