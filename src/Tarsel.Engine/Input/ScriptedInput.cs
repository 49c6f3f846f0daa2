using System.Numerics;

namespace Tarsel.Engine.Input;

/// <summary>
/// Input for tests: each call queues a change that the next frame's poll applies, so a press and a
/// release queued together arrive in the same frame, and queued on different frames arrive apart.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Action<InputState>> _queue = [];

    /// <summary>Moves the pointer (screen pixels, origin bottom-left).</summary>
    public ScriptedInput MoveTo(float x, float y)
    {
        _queue.Add(s => s.SetPointer(new Vector2(x, y)));
        return this;
    }

    /// <summary>Presses a button.</summary>
    public ScriptedInput Press(PointerButton button = PointerButton.Left)
    {
        _queue.Add(s => s.SetButton(button, true));
        return this;
    }

    /// <summary>Releases a button.</summary>
    public ScriptedInput Release(PointerButton button = PointerButton.Left)
    {
        _queue.Add(s => s.SetButton(button, false));
        return this;
    }

    /// <summary>Turns the wheel.</summary>
    public ScriptedInput Wheel(float steps)
    {
        _queue.Add(s => s.AddWheel(steps));
        return this;
    }

    /// <summary>Presses a key (it stays held until <see cref="KeyUp"/>).</summary>
    public ScriptedInput KeyDown(Key key)
    {
        _queue.Add(s => s.SetKey(key, true));
        return this;
    }

    /// <summary>Releases a key.</summary>
    public ScriptedInput KeyUp(Key key)
    {
        _queue.Add(s => s.SetKey(key, false));
        return this;
    }

    /// <summary>Types text.</summary>
    public ScriptedInput Type(string text)
    {
        _queue.Add(s => s.AddText(text));
        return this;
    }

    /// <summary>Drops files onto the window, as a file manager does.</summary>
    public ScriptedInput Drop(params string[] paths)
    {
        _queue.Add(s => s.AddDroppedFiles(paths));
        return this;
    }

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        foreach (var change in _queue)
        {
            change(state);
        }

        _queue.Clear();
    }
}
