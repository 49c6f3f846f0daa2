namespace Tarsel.Engine.Input;

/// <summary>
/// A key as a shortcut: the key, and whether shift and control are held with it (false: must not be held, so
/// Ctrl+F12 is another shortcut than F12).
/// </summary>
public readonly record struct Shortcut(Key Key, bool Shift = false, bool Control = false)
{
    /// <summary>Escape.</summary>
    public static Shortcut Escape => new(Key.Escape);

    /// <summary>Enter.</summary>
    public static Shortcut Enter => new(Key.Enter);

    /// <summary>The key as a user reads it, e.g. "Esc", "F9" or "Shift+F12".</summary>
    public string Name => (Control ? "Ctrl+" : "") + (Shift ? "Shift+" : "") + (Key == Key.Escape ? "Esc" : Key.ToString());
}
