using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Turns the view: the angle by which the user has turned the map about the vertical axis, held by the
/// map view's navigation, with the camera that looks down on the map and the symbols turned to match.
/// </summary>
public sealed class CameraHandler : Component
{
    /// <summary>The live camera handler of the scene.</summary>
    public static CameraHandler? instance => SingleInstance<CameraHandler>.Live;

    /// <summary>
    /// The current view orientation in degrees, used unchanged (no wrapping, no rounding): the live map
    /// view's turn, read and written there (0, and nothing to turn, without a map view).
    /// </summary>
    public float orientation
    {
        get => MapView.Instance?.Rotation ?? 0;
        set
        {
            if (MapView.Instance is { } map)
            {
                map.Rotation = value;
            }
        }
    }

    /// <summary>Turns the view to <paramref name="value"/> degrees.</summary>
    public void SetOrientation(float value)
    {
        orientation = value;
        // Looking straight down, turned about the vertical axis.
        Owner.LocalEulerAngles = new Vector3(90, value + 180, 0);
        foreach (var symbol in Host.FindObjectsOfType<MarkerManager>())
        {
            symbol.Rotate(value);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<CameraHandler>.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<CameraHandler>.Release(this);
}
