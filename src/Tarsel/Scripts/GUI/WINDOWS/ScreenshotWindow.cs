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

    private readonly ControllerSlots<TextController, ITextController> _texts = new();

    private ITextController? LocationText => _texts[TextController.Location];
    private ITextController? DateText => _texts[TextController.Date];
    private ITextController? DistanceText => _texts[TextController.DistanceValue];
    private ITextController? AreaText => _texts[TextController.AreaValue];
    private ITextController? CoordinatesText => _texts[TextController.CoordinatesValue];
    private ITextController? DosText => _texts[TextController.DOS];

    /// <inheritdoc />
    public override void SetController(TextController type, ITextController controller) => _texts.Keep(type, controller);

    /// <inheritdoc />
    public override void StartupControllers() => StartupComponents<ITextController>();

    /// <inheritdoc />
    public override void SetupControllers()
    {
        var settings = SettingsHandler.instance;
        LocationText?.SetText(settings?.GetLocation() ?? "");
        DosText?.SetText(settings?.GetUsername() ?? "");
    }

    /// <summary>Fills the date (the capture's <paramref name="timestamp"/>) and the map-centre coordinates, just before a capture.</summary>
    public void OnCapture(string timestamp)
    {
        DateText?.SetText(timestamp);
        if (MapView.Instance is { } map)
        {
            CoordinatesText?.SetText(MeasurementUnits.Coordinates(new Vector2((float)map.Longitude, (float)map.Latitude)));
        }
    }

    /// <summary>Writes the distance or area text; every other identifier is ignored.</summary>
    public void SetText(TextController type, string value)
    {
        var slot = type switch
        {
            TextController.DistanceValue => DistanceText,
            TextController.AreaValue => AreaText,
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
