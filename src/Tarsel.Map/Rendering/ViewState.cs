using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>Where a view looks and how large it is: equal states show the same picture.</summary>
public readonly record struct ViewState(double CenterX, double CenterY, double Zoom, float Rotation, int Width, int Height)
{
    /// <summary>The state of a view now.</summary>
    public static ViewState Of(MapViewport v) => new(v.CenterWorld.X, v.CenterWorld.Y, v.Zoom, v.Rotation, v.Width, v.Height);
}
