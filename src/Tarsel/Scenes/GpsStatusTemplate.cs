using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>The GPS line at the top left of the operating screen, always shown, clear of the bar at the top right.</summary>
public static class GpsStatusTemplate
{
    private const float Width = 640;

    /// <summary>Builds the line under <paramref name="canvas"/>.</summary>
    public static GpsStatus Build(SceneObject canvas, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var face = UiFactory.Panel(canvas, "GpsStatus", t);
        face.Owner.GetComponent<RectTransform>()!.PlaceTopLeft(t.Padding, t.Padding, Width, t.ControlHeight - 8);
        face.Owner.AddComponent<Obstacle>();
        var label = UiFactory.Label(face.Owner, "Text", Texts.Gps_Searching, t, t.SmallFontSize + 2, bold: true);
        label.Overflow = TextOverflow.Ellipsis;
        label.Owner.AddComponent<ShrinkToFit>(f => f.MinFontSize = t.SmallFontSize - 4);
        label.Owner.GetComponent<RectTransform>()!.Stretch(t.Padding, 0, t.Padding, 0);
        return face.Owner.AddComponent<GpsStatus>(s => s.Label = label);
    }
}
