using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui;

/// <summary>A graphic with a mesh as the batcher orders it: texture, clip, depth, place in the drawing order and screen bounds.</summary>
internal readonly record struct BatchEntry(Graphic Graphic, Texture2D Texture, int Clip, int Depth, int Order, Rect Bounds);
