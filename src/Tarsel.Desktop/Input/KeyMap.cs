using Raylib_cs;
using Tarsel.Engine.Input;

namespace Tarsel.Desktop.Input;

/// <summary>The window library's keys that the program's <see cref="Key"/> names.</summary>
public static class KeyMap
{
    private static readonly (KeyboardKey Library, Key Key)[] All =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.KpAdd, Key.KeypadPlus),
        (KeyboardKey.KpSubtract, Key.KeypadMinus),
        (KeyboardKey.Equal, Key.Equal),
        (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftControl, Key.LeftControl),
        (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.G, Key.G),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.X, Key.X),
        (KeyboardKey.Y, Key.Y),
        (KeyboardKey.Z, Key.Z),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5),
        (KeyboardKey.F6, Key.F6),
        (KeyboardKey.F7, Key.F7),
        (KeyboardKey.F8, Key.F8),
        (KeyboardKey.F9, Key.F9),
        (KeyboardKey.F10, Key.F10),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
    ];

    /// <summary>
    /// Every mapped key; two library keys may give one program key (both Enter keys). A span, so the
    /// input source's walk over it each frame allocates nothing.
    /// </summary>
    public static ReadOnlySpan<(KeyboardKey Library, Key Key)> Pairs => All;

    /// <summary>The program key of a library key, or <see cref="Key.None"/>.</summary>
    public static Key ToKey(KeyboardKey key)
    {
        foreach (var (library, mapped) in Pairs)
        {
            if (library == key)
            {
                return mapped;
            }
        }

        return Key.None;
    }
}
