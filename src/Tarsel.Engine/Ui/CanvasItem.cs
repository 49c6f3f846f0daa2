namespace Tarsel.Engine.Ui;

/// <summary>A graphic in a canvas's drawing order, with the index of the clip rectangle that applies (-1 none).</summary>
internal readonly record struct CanvasItem(Graphic Graphic, int Clip);
