namespace Tarsel.Engine.Input;

/// <summary>A key as a shortcut: the key, and whether shift is held with it (false: shift must not be held).</summary>
public readonly record struct Shortcut(Key Key, bool Shift = false)
{
    /// <summary>Escape.</summary>
    public static Shortcut Escape => new(Key.Escape);

    /// <summary>Enter.</summary>
    public static Shortcut Enter => new(Key.Enter);

    /// <summary>The key as a user reads it, e.g. "Esc", "F9" or "Shift+F12".</summary>
    public string Name => (Shift ? "Shift+" : "") + (Key == Key.Escape ? "Esc" : Key.ToString());
}
