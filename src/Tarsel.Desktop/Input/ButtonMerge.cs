using Tarsel.Engine.Input;

namespace Tarsel.Desktop.Input;

/// <summary>
/// One pointer button's presses and releases for a frame, from the X server's raw order kept in step with
/// the window library's state: a press and a release the library saw in one batch (and so never showed)
/// still arrive, in order, and nothing arrives twice.
/// </summary>
/// <remarks>
/// The raw events of a batch are read just after the library took its own, so some may not have reached
/// the library yet. Of those read this frame, only the shortest run that brings the button to the state the
/// library shows is given out; the rest wait a frame, when the library surely has them (so a press is given
/// at the position the library had when it came). A press that waited is given only while the pointer is on
/// the window, since raw events come for the whole screen.
/// </remarks>
internal sealed class ButtonMerge(PointerButton button)
{
    private readonly List<bool> _waiting = [];

    /// <summary>The button's state as given out so far.</summary>
    public bool Held { get; private set; }

    /// <summary>
    /// Sets this frame's presses and releases of the button into <paramref name="state"/>, in order: first
    /// those that waited, then this frame's that the library already shows.
    /// </summary>
    /// <param name="raw">This frame's raw presses and releases of the button, oldest first.</param>
    /// <param name="libraryDown">Whether the window library has the button down now.</param>
    /// <param name="onWindow">Whether the pointer is over the window.</param>
    /// <param name="state">The frame's input.</param>
    public void Step(IReadOnlyList<bool> raw, bool libraryDown, bool onWindow, InputState state)
    {
        foreach (var down in _waiting)
        {
            if (!down || onWindow)
            {
                Give(down, state);
            }
        }

        _waiting.Clear();
        var given = 0;
        while (Held != libraryDown && given < raw.Count)
        {
            Give(raw[given++], state);
        }

        if (Held != libraryDown)
        {
            // The library has a change the raw events do not (yet) show: its word stands.
            Give(libraryDown, state);
        }

        for (var i = given; i < raw.Count; i++)
        {
            _waiting.Add(raw[i]);
        }
    }

    private void Give(bool down, InputState state)
    {
        if (down == Held)
        {
            return;
        }

        Held = down;
        state.SetButton(button, down);
    }
}
