using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// Presses a button when its key goes down, exactly as a click would, even while the button's panel is
/// closed. Keys are left to a text field that has the keyboard, and a key held with Ctrl is another
/// shortcut (Ctrl+F12 is not F12). Put it on an object that stays active.
/// </summary>
public sealed class ShortcutKey : Component
{
    /// <summary>The key.</summary>
    public Key Key { get; set; }

    /// <summary>Whether shift must be held (false: shift must not be held).</summary>
    public bool Shift { get; set; }

    /// <summary>The button pressed.</summary>
    public Button? Target { get; set; }

    /// <summary>The key as a user reads it, e.g. "F9" or "Shift+F12".</summary>
    public string Name => (Shift ? "Shift+" : "") + Key;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (Target is not { IsDestroyed: false } button || !input.WasKeyPressed(Key) || input.IsShiftHeld != Shift || input.IsControlHeld || KeyboardFocus.IsTyping(Host))
        {
            return;
        }

        if (button.Interactable)
        {
            button.OnClick.Invoke();
        }
    }
}
