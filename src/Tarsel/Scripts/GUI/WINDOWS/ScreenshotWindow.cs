using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// The information strip seen on captured pictures: location, date, distance, area, map-centre coordinates
/// and the operations director's name. Its layer is shown and hidden by <see cref="ScreenshotHandler"/>;
/// the window itself is never opened or closed.
/// </summary>
public sealed class ScreenshotWindow : CustomWindow
{
    /// <summary>The live strip of the scene.</summary>
    public static ScreenshotWindow? instance => SingleInstance<ScreenshotWindow>.Live;

    private ITextController? _locationText;
    private ITextController? _dateText;
    private ITextController? _distanceText;
    private ITextController? _areaText;
    private ITextController? _coordinatesText;
    private ITextController? _dosText;

    /// <inheritdoc />
    public override void SetController(TextController type, ITextController controller)
    {
        switch (type)
        {
            case TextController.Location:
                _locationText = controller;
                break;
            case TextController.Date:
                _dateText = controller;
                break;
            case TextController.DistanceValue:
                _distanceText = controller;
                break;
            case TextController.AreaValue:
                _areaText = controller;
                break;
            case TextController.CoordinatesValue:
                _coordinatesText = controller;
                break;
            case TextController.DOS:
                _dosText = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void StartupControllers() => StartupComponents<ITextController>();

    /// <inheritdoc />
    public override void SetupControllers()
    {
        var settings = SettingsHandler.instance;
        _locationText?.SetText(settings?.GetLocation() ?? "");
        _dosText?.SetText(settings?.GetUsername() ?? "");
    }

    /// <summary>Fills the date (the capture's <paramref name="timestamp"/>) and the map-centre coordinates, just before a capture.</summary>
    public void OnCapture(string timestamp)
    {
        _dateText?.SetText(timestamp);
        if (MapView.Instance is { } map)
        {
            _coordinatesText?.SetText(MeasurementUnits.Coordinates(new Vector2((float)map.Longitude, (float)map.Latitude)));
        }
    }

    /// <summary>Writes the distance or area text; every other identifier is ignored.</summary>
    public void SetText(TextController type, string value)
    {
        var slot = type switch
        {
            TextController.DistanceValue => _distanceText,
            TextController.AreaValue => _areaText,
            _ => null,
        };
        slot?.SetText(value);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (SingleInstance<ScreenshotWindow>.Claim(this))
        {
            StartupControllers();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<ScreenshotWindow>.Release(this);
}
