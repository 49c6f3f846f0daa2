using System.Numerics;

namespace Tarsel.Engine.Gui;

/// <summary>
/// The point a <see cref="GuiEntry"/> is drawn about, as its owner names it apart from the view: a place
/// (a geographic position, never a screen one) and an offset from it, compared exactly.
/// </summary>
public readonly record struct GuiAnchor(double X, double Y, Vector2 Offset);
