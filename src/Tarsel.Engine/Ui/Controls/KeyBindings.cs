using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// Keys declared by a screen's template, handed to the host's <see cref="KeyRouter"/> while the component
/// is active. Each key is named in the tooltip of the control it acts for, so tooltip and key cannot part.
/// </summary>
public abstract class KeyBindings : Component, IKeyHandler
{
    private readonly List<KeyBinding> _bindings = [];

    /// <summary>The keys, in the order declared.</summary>
    public IReadOnlyList<KeyBinding> Bindings => _bindings;

    /// <summary>A key that does <paramref name="act"/>, named in the tooltip of <paramref name="shows"/> (made when missing).</summary>
    public KeyBindings Bind(Shortcut shortcut, Action act, SceneObject? shows = null, bool whileTyping = false)
    {
        _bindings.Add(new KeyBinding(shortcut, act, shows, whileTyping));
        if (shows is not null)
        {
            (shows.GetComponent<Tooltip>() ?? shows.AddComponent<Tooltip>()).AddKey(shortcut);
        }

        return this;
    }

    /// <summary>A key that presses a button exactly as a click would (nothing while it is not interactable), named in its tooltip.</summary>
    public KeyBindings Press(Shortcut shortcut, Button button, bool whileTyping = false) =>
        Bind(shortcut, () => Click(button), button.Owner, whileTyping);

    /// <summary>True when every key here acts while a text field has the keyboard.</summary>
    protected virtual bool ActsWhileTyping => false;

    /// <inheritdoc />
    public virtual void OnKeys(KeyFrame keys)
    {
        // Closed or gone while an earlier handler acted on this frame's keys.
        if (!IsActiveAndEnabled)
        {
            return;
        }

        foreach (var binding in _bindings)
        {
            if ((!keys.Typing || binding.WhileTyping || ActsWhileTyping) && keys.Take(binding.Shortcut))
            {
                binding.Act();
            }
        }
    }

    private static void Click(Button button)
    {
        if (!button.IsDestroyed && button.Interactable)
        {
            button.OnClick.Invoke();
        }
    }
}
