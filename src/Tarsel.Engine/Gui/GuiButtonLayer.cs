using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;

namespace Tarsel.Engine.Gui;

/// <summary>
/// Takes presses over the buttons the immediate-mode GUI drew in its last pass (priority 200, in front of
/// the UI canvases and the map) and remembers where the press began, so a button clicks only for a press
/// that began on it.
/// </summary>
internal sealed class GuiButtonLayer(Func<int> screenHeight) : IPointerLayer
{
    // Filled during a pass; the input phase of the next frame tests it, before the next pass clears it.
    private readonly List<(Rect Rect, Matrix3x2 Matrix)> _buttons = [];

    public int Priority => 200;

    /// <summary>Where the press this layer owns began, in GUI coordinates; null when it owns none.</summary>
    public Vector2? PressPoint { get; private set; }

    public void AddButton(Rect rect, Matrix3x2 matrix) => _buttons.Add((rect, matrix));

    public void BeginPass(InputState input)
    {
        _buttons.Clear();
        if (PressPoint is not null && !input.IsHeld(PointerButton.Left) && !input.WasReleased(PointerButton.Left))
        {
            PressPoint = null;
        }
    }

    public bool HitTest(Vector2 screenPoint)
    {
        var gui = ToGui(screenPoint);
        foreach (var (rect, matrix) in _buttons)
        {
            if (ImmediateGui.Contains(rect, matrix, gui))
            {
                return true;
            }
        }

        return false;
    }

    public void OnPointerDown(PointerButton button, Vector2 screenPoint)
    {
        if (button == PointerButton.Left)
        {
            PressPoint = ToGui(screenPoint);
        }
    }

    public void OnPointerDrag(PointerButton button, Vector2 screenPoint, Vector2 delta) { }

    public void OnPointerUp(PointerButton button, Vector2 screenPoint) { }

    public void OnWheel(Vector2 screenPoint, float steps) { }

    private Vector2 ToGui(Vector2 screenPoint) => new(screenPoint.X, screenHeight() - screenPoint.Y);
}
