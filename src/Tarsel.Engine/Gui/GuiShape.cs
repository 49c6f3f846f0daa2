using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Gui;

/// <summary>
/// What a command of a <see cref="GuiLayer"/> entry draws relative to the entry's anchor: kind, rectangle,
/// text, style and the turn of its transform (not its place), compared exactly.
/// </summary>
public readonly record struct GuiShape(GuiCommandKind Kind, Rect Rect, string Text, GuiStyle Style, float M11, float M12, float M21, float M22)
{
    /// <summary>The shape of a recorded command.</summary>
    public static GuiShape Of(GuiCommand command)
    {
        var m = command.Matrix;
        return new GuiShape(command.Kind, command.Rect, command.Text, command.Style, m.M11, m.M12, m.M21, m.M22);
    }

    /// <summary>True when both draw the same apart from their turn.</summary>
    public bool SameUnturned(in GuiShape other) => Kind == other.Kind && Rect == other.Rect && Text == other.Text && Style == other.Style;
}
