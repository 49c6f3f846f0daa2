using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Gui;

/// <summary>One recorded immediate-mode drawing request.</summary>
public sealed record GuiCommand(GuiCommandKind Kind, Rect Rect, string Text, GuiStyle Style, Matrix3x2 Matrix);
