using System.Numerics;

namespace Tarsel.Engine.Gui;

/// <summary>
/// One opening of a <see cref="GuiLayer"/>: what a component draws there next, about one point the view
/// places. <paramref name="AnchorHash"/> names that point (a geographic position, never a screen one), so
/// the layer's content key tells a changed content from a view that only moved; the commands reach at
/// most <paramref name="Reach"/> GUI pixels from <paramref name="At"/>.
/// </summary>
public readonly record struct GuiEntry(int AnchorHash, GuiEntryMode Mode, Vector2 At, float Reach);
