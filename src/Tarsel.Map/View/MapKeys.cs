using Tarsel.Engine.Input;

namespace Tarsel.Map.View;

/// <summary>
/// The map's keys, the last the host's key router asks: the arrows held and the zoom keys pressed that
/// nothing above the map took this frame, none while a text field has the keyboard.
/// </summary>
internal sealed class MapKeys : IKeyHandler
{
    private static readonly Key[] Arrows = [Key.Left, Key.Right, Key.Up, Key.Down];
    private static readonly Key[] Zooms = [Key.Plus, Key.KeypadPlus, Key.Equal, Key.Minus, Key.KeypadMinus];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];

    /// <summary>True while the key is held and left to the map.</summary>
    public bool IsKeyHeld(Key key) => _held.Contains(key);

    /// <summary>True when the key went down this frame and was left to the map.</summary>
    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    /// <inheritdoc />
    public void OnKeys(KeyFrame keys)
    {
        _held.Clear();
        _pressed.Clear();
        if (keys.Typing)
        {
            return;
        }

        foreach (var key in Arrows)
        {
            if (keys.IsHeld(key))
            {
                _held.Add(key);
            }
        }

        foreach (var key in Zooms)
        {
            if (keys.Take(key))
            {
                _pressed.Add(key);
            }
        }
    }
}
