namespace Tarsel.Engine.Input;

/// <summary>
/// One frame's keys on their way down a <see cref="KeyRouter"/>: a key a handler takes is gone for the
/// handlers after it. While <see cref="Typing"/> the keys are a text field's text, and only handlers that
/// say so (a dialog's Esc and Enter, a form's Enter) still act on what it left.
/// </summary>
public sealed class KeyFrame
{
    private readonly HashSet<Key> _taken = [];
    private bool _allTaken;

    /// <summary>This frame's input.</summary>
    public InputState Input { get; private set; } = new();

    /// <summary>True while a text field has the keyboard, and in the frame in which it gave it up.</summary>
    public bool Typing { get; private set; }

    /// <summary>True when the key went down this frame and nobody took it.</summary>
    public bool WasPressed(Key key) => !_allTaken && !_taken.Contains(key) && Input.WasKeyPressed(key);

    /// <summary>True while the key is held, nobody took it this frame and no text field has the keyboard.</summary>
    public bool IsHeld(Key key) => !_allTaken && !Typing && !_taken.Contains(key) && Input.IsKeyHeld(key);

    /// <summary>Takes a key pressed this frame; false when it was not pressed or someone took it.</summary>
    public bool Take(Key key) => WasPressed(key) && _taken.Add(key);

    /// <summary>Takes a shortcut pressed this frame with shift and control as it asks.</summary>
    public bool Take(Shortcut shortcut) =>
        Input.IsShiftHeld == shortcut.Shift && Input.IsControlHeld == shortcut.Control && Take(shortcut.Key);

    /// <summary>Takes every key of the frame (a text field: they are its text).</summary>
    public void TakeAll() => _allTaken = true;

    internal void Begin(InputState input, bool typing)
    {
        Input = input;
        Typing = typing;
        _taken.Clear();
        _allTaken = false;
    }
}
