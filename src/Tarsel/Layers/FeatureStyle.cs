using Tarsel.Engine.Graphics;

namespace Kavelin.Layers;

/// <summary>
/// The look a file gives a feature (KML styles): stroke colour and width in pixels, fill colour. Any
/// part the file leaves out is null, and the layer's own colour stands in for it.
/// </summary>
public sealed record FeatureStyle(Color? Stroke, float? Width, Color? Fill)
{
    private const float MaxWidth = 64;

    /// <summary>A line width a file gives, kept within what a map line can be; null when it is negative.</summary>
    public static float? LineWidth(double width) => width >= 0 ? (float)Math.Min(width, MaxWidth) : null;
}
