using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;

namespace Tarsel.Engine.Gui;

/// <summary>
/// The immediate-mode GUI pass: components call it from their GUI step to draw texts in rectangles
/// and plain buttons, in GUI coordinates (origin top-left). What they ask is drawn above the canvases
/// in the drawing phase. A turn set by <see cref="RotateAroundPivot"/> lasts for the rest of the calling
/// component's pass.
/// </summary>
/// <remarks>
/// Buttons drawn in the last pass take the presses over them (through <see cref="PointerLayer"/>, in
/// front of the UI and the map), so a click on one never also reaches what lies under it. What a component
/// sends into a <see cref="GuiLayer"/> (<see cref="BeginLayer"/>) is drawn by that layer, before the
/// pass's own commands.
/// </remarks>
public sealed class ImmediateGui
{
    private static readonly GuiStyle HeldFace = new() { Color = new Color(0.35f, 0.38f, 0.42f, 0.95f) };
    private static readonly GuiStyle HoverFace = new() { Color = new Color(0.22f, 0.25f, 0.3f, 0.92f) };
    private static readonly GuiStyle RestFace = new() { Color = new Color(0.08f, 0.1f, 0.13f, 0.85f) };
    private readonly GuiCommandRenderer _renderer = new();
    private readonly GuiPicture _picture = new();
    private readonly Func<Font?> _font;
    private readonly InputState _input;
    private readonly Func<int> _screenHeight;
    private readonly GuiButtonLayer _layer;
    private readonly List<GuiLayer> _layers = [];
    private GuiLayer? _open;
    private Matrix3x2 _matrix = Matrix3x2.Identity;
    private List<GuiCommand> _commands = [];
    private List<GuiCommand> _previous = [];
    private Font? _previousFont;

    internal ImmediateGui(Func<Font?> font, InputState input, Func<int> screenHeight)
    {
        _font = font;
        _input = input;
        _screenHeight = screenHeight;
        _layer = new GuiButtonLayer(screenHeight);
    }

    /// <summary>The transform applied to what is drawn now.</summary>
    public Matrix3x2 Matrix
    {
        get => _matrix;
        set => _matrix = value;
    }

    /// <summary>Commands recorded this frame, the pass's own and then those kept by its layers (for tests).</summary>
    public IReadOnlyList<GuiCommand> Commands => _layers.All(l => l.Commands.Count == 0) ? _commands : [.. _commands, .. _layers.SelectMany(l => l.Commands)];

    /// <summary>The pointer layer that lets the buttons of the last pass take presses.</summary>
    public IPointerLayer PointerLayer => _layer;

    /// <summary>False draws every pass anew, never from the kept picture of an unchanged pass.</summary>
    public bool KeepsPicture { get; set; } = true;

    /// <summary>True when the last pass was shown from the kept picture (for tests and benchmarks).</summary>
    public bool ShowedKeptPicture { get; private set; }

    /// <summary>The style of <see cref="Button"/> labels.</summary>
    public GuiStyle ButtonStyle { get; set; } = new() { FontSize = 18, Bold = true, Center = true, Clip = true };

    /// <summary>Turns what is drawn after this call by <paramref name="degrees"/> (clockwise) about <paramref name="pivot"/>.</summary>
    public void RotateAroundPivot(float degrees, Vector2 pivot) =>
        _matrix = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot) * _matrix;

    /// <summary>Draws text in a rectangle with a style.</summary>
    public void Label(Rect rect, string text, GuiStyle style) => Record(new GuiCommand(GuiCommandKind.Label, rect, text ?? "", style, _matrix));

    /// <summary>Draws a filled rectangle.</summary>
    public void Box(Rect rect, Color color) =>
        Record(new GuiCommand(GuiCommandKind.Box, rect, "", new GuiStyle { Color = color }, _matrix));

    /// <summary>Lets <paramref name="layer"/> be drawn with every pass, before the pass's own commands.</summary>
    public void AddLayer(GuiLayer layer)
    {
        if (!_layers.Contains(layer))
        {
            _layers.Add(layer);
        }
    }

    /// <summary>Stops drawing <paramref name="layer"/>.</summary>
    public void RemoveLayer(GuiLayer layer)
    {
        _layers.Remove(layer);
        if (ReferenceEquals(_open, layer))
        {
            _open = null;
        }
    }

    /// <summary>
    /// Sends what the calling component draws for the rest of its pass into <paramref name="layer"/> (added
    /// with <see cref="AddLayer"/>), as one entry drawn about a point the view places (see <see cref="GuiEntry"/>).
    /// </summary>
    public void BeginLayer(GuiLayer layer, in GuiEntry entry)
    {
        if (!_layers.Contains(layer))
        {
            _open = null;
            return;
        }

        _open = layer;
        layer.BeginEntry(entry);
    }

    /// <summary>
    /// A plain button; true in the pass after it was clicked: pressed over it and released over it (the
    /// pointer tested in the button's own, possibly turned, rectangle).
    /// </summary>
    public bool Button(Rect rect, string text)
    {
        var pointer = _input.PointerPosition;
        var over = Contains(rect, _matrix, new Vector2(pointer.X, _screenHeight() - pointer.Y));
        var pressedHere = _layer.PressPoint is { } press && Contains(rect, _matrix, press);
        var held = pressedHere && _input.IsHeld(PointerButton.Left);
        var face = held ? HeldFace : over ? HoverFace : RestFace;
        _layer.AddButton(rect, _matrix);
        Record(new GuiCommand(GuiCommandKind.Box, rect, "", face, _matrix));
        Record(new GuiCommand(GuiCommandKind.Label, rect, text ?? "", ButtonStyle, _matrix));
        return over && pressedHere && _input.WasReleased(PointerButton.Left);
    }

    internal void BeginPass()
    {
        (_previous, _commands) = (_commands, _previous);
        _commands.Clear();
        _layer.BeginPass(_input);
        _open = null;
        foreach (var layer in _layers)
        {
            layer.BeginPass();
        }
    }

    internal void BeginComponent()
    {
        _matrix = Matrix3x2.Identity;
        _open = null;
    }

    /// <summary>
    /// Draws the pass. A pass that asks for exactly what the last one asked is drawn once into the kept
    /// picture, and the passes after it that still ask the same show that picture.
    /// </summary>
    internal void Draw(IRenderer renderer)
    {
        var font = _font();
        foreach (var layer in _layers)
        {
            layer.DrawPass(renderer, font);
        }

        var same = _commands.Count > 0 && ReferenceEquals(font, _previousFont) && _commands.SequenceEqual(_previous);
        _previousFont = font;
        ShowedKeptPicture = same && KeepsPicture && _picture.HasPicture && _picture.Fits(renderer);
        if (!same || !KeepsPicture)
        {
            _picture.Forget();
            DrawCommands(renderer, font);
            return;
        }

        if (!_picture.HasPicture || !_picture.Fits(renderer))
        {
            _picture.Begin(renderer);
            DrawCommands(renderer, font);
            _picture.End(renderer);
        }

        _picture.Show(renderer);
    }

    private void Record(GuiCommand command)
    {
        if (_open is { } layer)
        {
            layer.Add(command);
        }
        else
        {
            _commands.Add(command);
        }
    }

    private void DrawCommands(IRenderer renderer, Font? font)
    {
        _renderer.BeginPass();
        foreach (var command in _commands)
        {
            _renderer.Draw(renderer, font, command);
        }

        _renderer.Flush(renderer);
        _renderer.EndPass();
    }

    /// <summary>True when a GUI point lies in a rectangle drawn through <paramref name="matrix"/>.</summary>
    internal static bool Contains(Rect rect, Matrix3x2 matrix, Vector2 guiPoint)
    {
        if (matrix.IsIdentity)
        {
            return rect.Contains(guiPoint);
        }

        return Matrix3x2.Invert(matrix, out var inverse) && rect.Contains(Vector2.Transform(guiPoint, inverse));
    }
}
