namespace Tarsel.Engine.Graphics;

/// <summary>A rendering material: a main texture and a tint.</summary>
public sealed class Material
{
    /// <summary>A material with a texture and a tint.</summary>
    public Material(Texture2D? mainTexture = null, Color? color = null, string name = "")
    {
        MainTexture = mainTexture;
        Color = color ?? Color.White;
        Name = name;
    }

    /// <summary>The texture, or null for plain colour.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>The tint that multiplies the texture.</summary>
    public Color Color { get; set; }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; }
}
