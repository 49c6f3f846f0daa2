using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// The short text shown beside a control while the pointer rests on it: what the control does and the
/// keys registered to act for it (<see cref="KeyBindings"/> names them here), e.g. "Back (Esc)".
/// The scene's <see cref="TooltipLayer"/> shows it; the control itself does nothing.
/// </summary>
public sealed class Tooltip : Component
{
    private readonly List<Shortcut> _keys = [];
    private string _text = "";

    /// <summary>The text shown: the description set here, followed by the control's keys in brackets.</summary>
    public string Text
    {
        get
        {
            if (_keys.Count == 0)
            {
                return _text;
            }

            var keys = string.Join(" or ", _keys.Select(static k => k.Name));
            return _text.Length == 0 ? keys : $"{_text} ({keys})";
        }
        set => _text = value ?? "";
    }

    /// <summary>The keys registered to act for the control.</summary>
    public IReadOnlyList<Shortcut> Keys => _keys;

    internal void AddKey(Shortcut key)
    {
        if (!_keys.Contains(key))
        {
            _keys.Add(key);
        }
    }
}
