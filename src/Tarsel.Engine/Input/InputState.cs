using System.Numerics;

namespace Tarsel.Engine.Input;

/// <summary>
/// The input of the current frame: pointer position in screen pixels with the origin at the bottom-left,
/// buttons held and changed this frame, wheel, keys, typed text and dropped files. Filled by the platform's
/// <see cref="IInputSource"/> at the start of each frame.
/// </summary>
/// <remarks>
/// A quick click (a touchpad tap) can press and release a button within one frame, and a quick double
/// click can do so twice: <see cref="ButtonChanges"/> keeps every change in order, while
/// <see cref="WasPressed"/> and <see cref="WasReleased"/> only say whether there was one.
/// </remarks>
public sealed class InputState
{
    private readonly HashSet<PointerButton> _held = [];
    private readonly HashSet<PointerButton> _pressed = [];
    private readonly HashSet<PointerButton> _released = [];
    private readonly List<ButtonChange> _changes = [];
    private readonly HashSet<Key> _keysHeld = [];
    private readonly HashSet<Key> _keysPressed = [];
    private readonly HashSet<Key> _keysReleased = [];
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<string> _dropped = [];

    /// <summary>Pointer position, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel steps this frame (positive away from the user).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText => _typed.ToString();

    /// <summary>Paths of the files and folders dropped onto the window this frame, in the order given.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    /// <summary>True while the primary button or finger is down.</summary>
    public bool IsPrimaryHeld => _held.Contains(PointerButton.Left);

    /// <summary>
    /// Either control key held, or down at some time this frame (pressed or let go in it): a chord tapped
    /// quickly (Ctrl+G, its control let go in the frame its G came) still has its control.
    /// </summary>
    public bool IsControlHeld => Modifier(Key.LeftControl) || Modifier(Key.RightControl);

    /// <summary>Either shift key held, or pressed this frame (see <see cref="IsControlHeld"/>).</summary>
    public bool IsShiftHeld => Modifier(Key.LeftShift) || Modifier(Key.RightShift);

    /// <summary>This frame's presses and releases, in the order they came.</summary>
    public IReadOnlyList<ButtonChange> ButtonChanges => _changes;

    /// <summary>True while the button is down.</summary>
    public bool IsHeld(PointerButton button) => _held.Contains(button);

    /// <summary>True when the button went down this frame.</summary>
    public bool WasPressed(PointerButton button) => _pressed.Contains(button);

    /// <summary>True when the button went up this frame.</summary>
    public bool WasReleased(PointerButton button) => _released.Contains(button);

    /// <summary>True while the key is down.</summary>
    public bool IsKeyHeld(Key key) => _keysHeld.Contains(key);

    /// <summary>True when the key went down (or repeated) this frame.</summary>
    public bool WasKeyPressed(Key key) => _keysPressed.Contains(key);

    /// <summary>Starts a new frame: forgets this frame's changes, keeps what is held.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _changes.Clear();
        _keysPressed.Clear();
        _keysReleased.Clear();
        _typed.Clear();
        _dropped.Clear();
        WheelDelta = 0;
        PointerDelta = Vector2.Zero;
    }

    /// <summary>Moves the pointer.</summary>
    public void SetPointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    /// <summary>Sets a button down or up, noting the change.</summary>
    public void SetButton(PointerButton button, bool down)
    {
        if (down ? !_held.Add(button) : !_held.Remove(button))
        {
            return;
        }

        (down ? _pressed : _released).Add(button);
        _changes.Add(new ButtonChange(button, down));
    }

    /// <summary>Adds wheel steps.</summary>
    public void AddWheel(float steps) => WheelDelta += steps;

    /// <summary>Sets a key down or up.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            _keysHeld.Add(key);
            _keysPressed.Add(key);
        }
        else if (_keysHeld.Remove(key))
        {
            _keysReleased.Add(key);
        }
    }

    private bool Modifier(Key key) => _keysHeld.Contains(key) || _keysPressed.Contains(key) || _keysReleased.Contains(key);

    /// <summary>Notes a key repeat while held.</summary>
    public void RepeatKey(Key key) => _keysPressed.Add(key);

    /// <summary>Adds typed text.</summary>
    public void AddText(string text) => _typed.Append(text);

    /// <summary>Notes files and folders dropped onto the window.</summary>
    public void AddDroppedFiles(IEnumerable<string> paths) => _dropped.AddRange(paths);
}
