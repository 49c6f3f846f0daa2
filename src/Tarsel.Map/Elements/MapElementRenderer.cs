using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Elements;

/// <summary>
/// The drawn instance of a line or polygon: holds the material it is drawn with. Its owner fills the
/// material in the element's mesh-built callback; without one the element draws in its own colour.
/// </summary>
public sealed class MapElementRenderer
{
    /// <summary>The material (texture tiled along lines, tint), or null for the element's plain colour.</summary>
    public Material? Material { get; set; }
}
