namespace Tarsel.Engine.Graphics;

/// <summary>A colour as four bytes, the form vertices and pixels carry.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>Opaque white.</summary>
    public static Color32 White => new(255, 255, 255, 255);

    /// <summary>The colour as floats.</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
