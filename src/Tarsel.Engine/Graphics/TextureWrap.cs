namespace Tarsel.Engine.Graphics;

/// <summary>What a texture shows outside its 0..1 coordinates.</summary>
public enum TextureWrap
{
    /// <summary>The edge pixels stretch on.</summary>
    Clamp,

    /// <summary>The picture repeats (line textures tiled along a line).</summary>
    Repeat,
}
