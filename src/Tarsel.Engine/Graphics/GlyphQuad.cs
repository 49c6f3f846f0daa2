using System.Numerics;

namespace Tarsel.Engine.Graphics;

/// <summary>One visible character placed on screen: top-left corner, size and atlas coordinates.</summary>
public readonly record struct GlyphQuad(int Codepoint, int CharIndex, Vector2 TopLeft, Vector2 Size, Rect Uv);
