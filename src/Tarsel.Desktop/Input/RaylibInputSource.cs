using System.Numerics;
using System.Text;
using Raylib_cs;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;

namespace Tarsel.Desktop.Input;

/// <summary>
/// The window's pointer, wheel, keys and typed text, read once a frame. The pointer is given in screen
/// coordinates with the origin at the bottom-left (y = height − window y).
/// </summary>
/// <remarks>
/// Keys pressed and released between two frames still count as pressed in the frame that follows (the
/// library's key queue keeps them). The library keeps only each mouse button's state, so a press and a
/// release between two frames would cancel out: on X the buttons' order comes from the server's raw
/// events (<see cref="XRawButtons"/>, merged by <see cref="ButtonMerge"/>), and such a click arrives as a
/// press and a release in one frame. The library names keys by their position on a US keyboard, so
/// "+" (a key of its own on many layouts) is reported as <see cref="Key.Plus"/> when that character is typed.
/// </remarks>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private static readonly (MouseButton Library, PointerButton Button, int XButton)[] Buttons =
    [
        (MouseButton.Left, PointerButton.Left, 1),
        (MouseButton.Right, PointerButton.Right, 3),
        (MouseButton.Middle, PointerButton.Middle, 2),
    ];

    private readonly StringBuilder _text = new();
    private readonly XRawButtons? _raw = XRawButtons.Open();
    private readonly List<(int Button, bool Down)> _drained = [];
    private readonly List<bool> _ofButton = [];
    private readonly ButtonMerge[] _merges = [.. Buttons.Select(b => new ButtonMerge(b.Button))];
    private bool _plusHeld;

    /// <summary>True when the buttons' presses and releases come in the X server's order, so none is lost between frames.</summary>
    public bool KeepsQuickClicks => _raw is not null;

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        // The window library counts from the top-left, as GUI coordinates do.
        state.SetPointer(ScreenSpace.ToScreen(mouse, height));

        PollButtons(state);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            state.AddWheel(wheel);
        }

        PollKeys(state);
        PollText(state);
        if (Raylib.IsFileDropped())
        {
            // The library's copy of the paths is freed by this call; ours are kept for the frame.
            state.AddDroppedFiles(Raylib.GetDroppedFiles());
        }
    }

    /// <inheritdoc />
    public void Dispose() => _raw?.Dispose();

    private void PollButtons(InputState state)
    {
        if (_raw is null)
        {
            foreach (var (library, button, _) in Buttons)
            {
                state.SetButton(button, Raylib.IsMouseButtonDown(library));
            }

            return;
        }

        _drained.Clear();
        _raw.Drain(_drained);
        var onWindow = Raylib.IsCursorOnScreen();
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (library, _, xButton) = Buttons[i];
            _ofButton.Clear();
            foreach (var (raw, down) in _drained)
            {
                if (raw == xButton)
                {
                    _ofButton.Add(down);
                }
            }

            _merges[i].Step(_ofButton, Raylib.IsMouseButtonDown(library), onWindow, state);
        }
    }

    private static void PollKeys(InputState state)
    {
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var key = KeyMap.ToKey((KeyboardKey)pressed);
            if (key != Key.None)
            {
                state.SetKey(key, true);
            }
        }

        foreach (var (library, key) in KeyMap.Pairs)
        {
            if (state.IsKeyHeld(key))
            {
                if (!AnyDown(key))
                {
                    state.SetKey(key, false);
                }
                else if (Raylib.IsKeyPressedRepeat(library))
                {
                    state.RepeatKey(key);
                }
            }
        }
    }

    private static bool AnyDown(Key key)
    {
        foreach (var (library, mapped) in KeyMap.Pairs)
        {
            if (mapped == key && Raylib.IsKeyDown(library))
            {
                return true;
            }
        }

        return false;
    }

    private void PollText(InputState state)
    {
        _text.Clear();
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (codepoint < 32 || codepoint is >= 0xD800 and <= 0xDFFF || codepoint > 0x10FFFF)
            {
                continue;
            }

            _text.Append(char.ConvertFromUtf32(codepoint));
        }

        if (_plusHeld)
        {
            state.SetKey(Key.Plus, false);
            _plusHeld = false;
        }

        if (_text.Length == 0)
        {
            return;
        }

        var text = _text.ToString();
        state.AddText(text);
        if (text.Contains('+', StringComparison.Ordinal))
        {
            state.SetKey(Key.Plus, true);
            _plusHeld = true;
        }
    }
}
