using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui.Rendering;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// Draws an input field's caret and selection; it sits on the object of the field's text label, after
/// the label, so it shares the label's coordinates and draws over the text.
/// </summary>
public sealed class InputFieldCaret : Graphic
{
    private (bool Visible, float CaretX, float From, float To, float Height) _shown;

    /// <summary>The colour of the selection highlight.</summary>
    public Color SelectionColor { get; set; } = new(1f, 0.55f, 0.1f, 0.45f);

    /// <summary>Caret width in screen pixels.</summary>
    public float CaretWidth { get; set; } = 2;

    /// <summary>Takes the field's caret and selection; redraws only when they changed.</summary>
    internal void Show(InputField field)
    {
        var label = field.TextComponent;
        if (label is null)
        {
            return;
        }

        var (start, end) = field.Selection;
        var height = label.FontSize * 1.25f;
        var state = field.IsFocused
            ? (field.IsCaretVisible, label.GetCaretX(field.CaretPosition), label.GetCaretX(start), label.GetCaretX(end), height)
            : (false, 0f, 0f, 0f, height);
        if (state != _shown)
        {
            _shown = state;
            SetVerticesDirty();
        }
    }

    /// <inheritdoc />
    protected internal override bool IsRaycastLocationValid(System.Numerics.Vector2 localPoint) => false;

    /// <inheritdoc />
    protected override void PopulateMesh(UiMesh mesh, Rect rect)
    {
        var (visible, caretX, from, to, height) = _shown;
        var mid = rect.Center.Y;
        var uv = new Rect(0, 0, 1, 1);
        var clipLeft = rect.XMin;
        var clipRight = rect.XMax;
        if (to > from)
        {
            var x0 = Math.Clamp(from, clipLeft, clipRight);
            var x1 = Math.Clamp(to, clipLeft, clipRight);
            mesh.AddRect(new Rect(x0, mid - (height / 2), x1 - x0, height), uv, SelectionColor.ToColor32());
        }

        if (visible)
        {
            var width = CaretWidth / PixelScale;
            var x = Math.Clamp(caretX, clipLeft, clipRight - width);
            mesh.AddRect(new Rect(x, mid - (height / 2), width, height), uv, Color.ToColor32());
        }
    }
}
