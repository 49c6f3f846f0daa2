namespace Tarsel.Map.Rendering;

/// <summary>A rectangle of normalised world coordinates (0 to 1 across the world, y down).</summary>
public readonly record struct WorldRect(double X0, double Y0, double X1, double Y1);
