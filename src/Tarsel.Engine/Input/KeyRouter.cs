namespace Tarsel.Engine.Input;

/// <summary>
/// Hands each frame's keys out in one order, once per host: first the control that has the keyboard (a
/// text field), then the open panels and dialogs, the most recently opened first (so Esc closes the one
/// on top), then the screen's shortcuts by priority, the map's keys last. Nobody reads the keyboard for
/// itself.
/// </summary>
/// <remarks>Main thread only. A fault in a handler is reported and never stops the others.</remarks>
public sealed class KeyRouter(Func<long> frame, Action<Exception, string> fault)
{
    /// <summary>Priority of the handler that takes what every other one left (the map's keys).</summary>
    public const int Lowest = int.MinValue;

    private readonly KeyFrame _frame = new();
    private readonly List<IKeyHandler> _panels = [];
    private readonly List<(IKeyHandler Handler, int Priority)> _screen = [];
    private readonly List<IKeyHandler> _asked = [];
    private IKeyHandler? _keyboard;
    private long _releasedAt = -1;

    /// <summary>The control that has the keyboard, or null.</summary>
    public IKeyHandler? Keyboard => _keyboard;

    /// <summary>True while a control has the keyboard, and in the frame in which it gave it up (the Enter or Esc that ended an edit is the field's).</summary>
    public bool IsTyping => _keyboard is not null || _releasedAt == frame();

    /// <summary>The open panels, the one on top first.</summary>
    public IReadOnlyList<IKeyHandler> OpenPanels => [.. Enumerable.Reverse(_panels)];

    /// <summary>Gives the keyboard to a control (a focused text field).</summary>
    public void TakeKeyboard(IKeyHandler owner)
    {
        if (_keyboard is not null && _keyboard != owner)
        {
            _releasedAt = frame();
        }

        _keyboard = owner;
    }

    /// <summary>Takes the keyboard back from a control; nothing when another has it.</summary>
    public void ReleaseKeyboard(IKeyHandler owner)
    {
        if (_keyboard == owner)
        {
            _keyboard = null;
            _releasedAt = frame();
        }
    }

    /// <summary>Puts a panel that has just opened on top of the open ones (again on top when it was open).</summary>
    public void OpenPanel(IKeyHandler panel)
    {
        _panels.Remove(panel);
        _panels.Add(panel);
    }

    /// <summary>Takes a closed panel off the stack.</summary>
    public void ClosePanel(IKeyHandler panel) => _panels.Remove(panel);

    /// <summary>Adds shortcuts of the screen; a higher priority is asked first, equal ones in the order added.</summary>
    public void AddScreenKeys(IKeyHandler handler, int priority = 0)
    {
        RemoveScreenKeys(handler);
        var at = _screen.FindIndex(s => s.Priority < priority);
        _screen.Insert(at < 0 ? _screen.Count : at, (handler, priority));
    }

    /// <summary>Removes shortcuts of the screen.</summary>
    public void RemoveScreenKeys(IKeyHandler handler) => _screen.RemoveAll(s => s.Handler == handler);

    /// <summary>Hands out this frame's keys.</summary>
    public void Dispatch(InputState input)
    {
        _frame.Begin(input, IsTyping);
        if (_keyboard is { } keyboard)
        {
            Offer(keyboard);
        }

        // A handler may open or close panels as it acts: those asked are the ones registered when the keys came.
        _asked.Clear();
        for (var i = _panels.Count - 1; i >= 0; i--)
        {
            _asked.Add(_panels[i]);
        }

        foreach (var (handler, _) in _screen)
        {
            _asked.Add(handler);
        }

        foreach (var handler in _asked)
        {
            Offer(handler);
        }
    }

    private void Offer(IKeyHandler handler)
    {
        try
        {
            handler.OnKeys(_frame);
        }
        catch (Exception ex)
        {
            fault(ex, $"{handler.GetType().Name} failed on a key");
        }
    }
}
