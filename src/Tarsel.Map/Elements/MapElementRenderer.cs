using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Elements;

/// <summary>
/// The drawn instance of a line or polygon: holds the material it is drawn with. Its owner fills the
/// material in the element's mesh-built callback; without one the element draws in its own colour.
/// </summary>
/// <remarks>A material is the line's own: a new look is a new material, which bumps the element's version.</remarks>
public sealed class MapElementRenderer
{
    private Material? _material;

    /// <summary>The material (texture tiled along lines, tint), or null for the element's plain colour.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            if (!ReferenceEquals(_material, value))
            {
                _material = value;
                OnChanged?.Invoke();
            }
        }
    }

    // Set once the first material is in: the one the callback gives at the build is part of that build.
    internal Action? OnChanged { get; set; }
}
