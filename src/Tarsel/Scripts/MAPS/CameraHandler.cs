using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Holds the view orientation, the angle by which the user has turned the map about the vertical axis,
/// and turns the camera that looks down on the map, and with it the map view, accordingly.
/// </summary>
public sealed class CameraHandler : Component
{
    /// <summary>The live camera handler of the scene.</summary>
    public static CameraHandler? instance => SingleInstance<CameraHandler>.Live;

    /// <summary>The current view orientation in degrees, used unchanged (no wrapping, no rounding).</summary>
    public float orientation;

    /// <summary>Turns the view to <paramref name="value"/> degrees.</summary>
    public void SetOrientation(float value)
    {
        orientation = value;
        // Looking straight down, turned about the vertical axis.
        Owner.LocalEulerAngles = new Vector3(90, value + 180, 0);
        ApplyToMap();
        foreach (var symbol in Host.FindObjectsOfType<MarkerManager>())
        {
            symbol.Rotate(value);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<CameraHandler>.Claim(this);

    /// <inheritdoc />
    protected override void OnStart() => ApplyToMap();

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<CameraHandler>.Release(this);

    private void ApplyToMap()
    {
        if (MapView.Instance is { } map)
        {
            map.Rotation = orientation;
        }
    }
}
