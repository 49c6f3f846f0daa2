using System.Globalization;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// The "go to" panel: a position typed in any of the program's coordinate formats (<see cref="CoordinateParser"/>)
/// centres the map on it and marks it for a moment (<see cref="GoToMark"/>); a text that is not understood
/// stays in the field, with what was not understood below it and in the log. Enter goes, Esc closes.
/// </summary>
public sealed class GoToPanel : Component
{
    /// <summary>The zoom the map comes to at least, so the place is seen in some detail.</summary>
    public const double MinZoom = 13;

    /// <summary>The live panel of the scene.</summary>
    public static GoToPanel? instance => SingleInstance<GoToPanel>.Live;

    /// <summary>The object shown while the panel is open.</summary>
    public SceneObject? Container { get; set; }

    /// <summary>The position field.</summary>
    public InputField? Field { get; set; }

    /// <summary>What was not understood, or empty.</summary>
    public TextLabel? Message { get; set; }

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => Container is { ActiveSelf: true };

    /// <summary>Opens the panel with the keyboard in the field, or closes it.</summary>
    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
            return;
        }

        if (Message is not null)
        {
            Message.Text = "";
        }

        Container?.SetActive(true);
        Field?.Focus();
    }

    /// <summary>Closes the panel; the text typed stays for the next time.</summary>
    public void Close() => Container?.SetActive(false);

    /// <summary>Centres the map on the typed position and closes, or says what was not understood; true when the map moved.</summary>
    public bool Go()
    {
        var text = Field?.Text ?? "";
        if (!CoordinateParser.TryParse(text, out var position, out var problem))
        {
            if (Message is not null)
            {
                Message.Text = string.Format(CultureInfo.CurrentCulture, Texts.GoTo_NotUnderstood, problem);
            }

            Host.Log.Warning(string.Format(CultureInfo.CurrentCulture, Texts.GoTo_LogNotUnderstood, text, problem));
            Field?.Focus();
            return false;
        }

        if (MapView.Instance is not { } map)
        {
            return false;
        }

        map.SetPositionAndZoom(position.Lon, position.Lat, Math.Max(map.Zoom, MinZoom));
        GoToMark.Show(map, position);
        Host.Log.Info(string.Format(CultureInfo.CurrentCulture, Texts.GoTo_LogCentred, MeasurementUnits.Coordinates(new((float)position.Lon, (float)position.Lat))));
        Close();
        return true;
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<GoToPanel>.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<GoToPanel>.Release(this);
}
