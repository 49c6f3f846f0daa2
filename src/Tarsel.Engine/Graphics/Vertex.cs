using System.Numerics;

namespace Tarsel.Engine.Graphics;

/// <summary>
/// A vertex for drawing: position in screen pixels with the origin at the top-left (GUI coordinates),
/// texture coordinates (0,0 the texture's top-left), and a colour that multiplies the texture.
/// </summary>
public record struct Vertex(Vector2 Position, Vector2 Uv, Color32 Color);
