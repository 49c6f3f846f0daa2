/*
 * Identifies keys for InputState and Shortcut; Shortcut.Name shows the member name itself, except
 * for Escape.
 */
namespace Tarsel.Engine.Input;

/// <summary>The keys the program reacts to.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    Escape, Enter, Tab, Backspace, Delete, Left, Right, Up, Down, Home, End, PageUp, PageDown,
    Plus, Minus, KeypadPlus, KeypadMinus, Equal,
    /// <summary>
    /// InputState treats left and right as one for shift and control, but not for alt.
    /// </summary>
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, C, G, V, X, Z, P, Y, H,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
