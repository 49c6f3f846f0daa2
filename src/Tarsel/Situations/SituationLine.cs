using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Kavelin.Situations;

/// <summary>One drawn line: its points (x longitude, y latitude), colour and line texture (empty for a plain line).</summary>
public sealed record SituationLine(IReadOnlyList<Vector2> Points, Color Color, string Texture)
{
    /// <summary>The line's identity from its creation (<see cref="ElementIds"/>); empty in a file written before lines had one.</summary>
    public string Id { get; init; } = "";
}
