using System.Numerics;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// The read-out of a long press: the point's coordinates in the settings' format go to the clipboard, the
/// tools panel and a notice beside the point ("Copied"), with one haptic pulse.
/// </summary>
public static class PositionReadout
{
    /// <summary>The notice's caption.</summary>
    public static string CopiedCaption => Texts.Readout_Copied;

    /// <summary>Reads out <paramref name="position"/> (x longitude, y latitude) held at <paramref name="screen"/> (origin bottom-left); returns the text.</summary>
    public static string Publish(Host host, Vector2 position, Vector2 screen)
    {
        var text = MeasurementUnits.Coordinates(position);
        host.Devices.Clipboard.SetText(text);
        ToolsWindow.instance?.SetText(TextController.CoordinatesValue, text);
        PointNotice.instance?.Show(CopiedCaption, text, screen);
        UtilityManager.HapticFeedBack();
        return text;
    }
}
