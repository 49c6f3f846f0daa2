using Tarsel.Engine.Loop;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>Whether the keyboard belongs to a text field, so that keys are text and not shortcuts.</summary>
public static class KeyboardFocus
{
    /// <summary>
    /// True while a text field has the keyboard, and in the frame in which it gave it up (the Enter or Esc
    /// that ended the edit is the field's, not a shortcut's).
    /// </summary>
    public static bool IsTyping(Host host)
    {
        var events = EventSystem.For(host);
        if (events.Selected?.GetComponent<InputField>() is { IsFocused: true })
        {
            return true;
        }

        return events.LastDeselectFrame == host.Time.FrameCount;
    }
}
