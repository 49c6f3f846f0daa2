using System.Numerics;

namespace Tarsel.Engine.Graphics;

/// <summary>
/// A character's picture in a font atlas: its advance, the offset of its picture's top-left from the pen
/// position on the baseline, the picture's size, and its texture coordinates in the atlas.
/// </summary>
public readonly record struct Glyph(int Codepoint, float Advance, Vector2 Offset, Vector2 Size, Rect Uv);
