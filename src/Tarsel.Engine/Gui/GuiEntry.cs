using System.Numerics;

namespace Tarsel.Engine.Gui;

/// <summary>
/// One opening of a <see cref="GuiLayer"/>: what a component draws there next, about one point the view
/// places. <paramref name="Anchor"/> names that point apart from the view, so the layer's content version
/// tells a changed content from a view that only moved; the commands reach at most
/// <paramref name="Reach"/> GUI pixels from <paramref name="At"/>.
/// </summary>
public readonly record struct GuiEntry(GuiAnchor Anchor, GuiEntryMode Mode, Vector2 At, float Reach);
