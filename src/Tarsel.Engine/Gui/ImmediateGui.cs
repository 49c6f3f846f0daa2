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
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> _commands = [];
    private readonly Func<Font?> _font;
    private readonly InputState _input;
    private readonly Func<int> _screenHeight;
    private Matrix3x2 _matrix = Matrix3x2.Identity;

    internal ImmediateGui(Func<Font?> font, InputState input, Func<int> screenHeight)
    {
        _font = font;
        _input = input;
        _screenHeight = screenHeight;
    }

    /// <summary>The transform applied to what is drawn now.</summary>
    public Matrix3x2 Matrix
    {
        get => _matrix;
        set => _matrix = value;
    }

    /// <summary>Commands recorded this frame (for tests).</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Turns what is drawn after this call by <paramref name="degrees"/> (clockwise) about <paramref name="pivot"/>.</summary>
    public void RotateAroundPivot(float degrees, Vector2 pivot) =>
        _matrix = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot) * _matrix;

    /// <summary>Draws text in a rectangle with a style.</summary>
    public void Label(Rect rect, string text, GuiStyle style) => _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, style, _matrix));

    /// <summary>Draws a filled rectangle.</summary>
    public void Box(Rect rect, Color color) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Box, rect, "", new GuiStyle { Color = color }, _matrix));

    /// <summary>A plain button; true in the frame it is clicked (released over it after a press over it).</summary>
    public bool Button(Rect rect, string text)
    {
        var style = new GuiStyle { FontSize = 16, Bold = true, Center = true };
        var pointer = _input.PointerPosition;
        var guiPoint = new Vector2(pointer.X, _screenHeight() - pointer.Y);
        var over = rect.Contains(guiPoint);
        _commands.Add(new GuiCommand(GuiCommandKind.Box, rect, "", new GuiStyle { Color = over ? new Color(0.2f, 0.2f, 0.2f, 0.9f) : new Color(0, 0, 0, 0.75f) }, _matrix));
        _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, style, _matrix));
        return over && _input.WasReleased(PointerButton.Left);
    }

    internal void BeginPass() => _commands.Clear();

    internal void BeginComponent() => _matrix = Matrix3x2.Identity;

    internal void Draw(IRenderer renderer)
    {
        var font = _font();
        foreach (var command in _commands)
        {
            GuiCommandRenderer.Draw(renderer, font, command);
        }
    }
}
