using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The capture notice: a rounded band near the top centre of the normal interface, hidden until a capture
/// or an export ends; it moves aside and narrows rather than show under an open panel.
/// </summary>
public static class CaptureNoticeTemplate
{
    /// <summary>Width of the band in reference pixels: room for a whole file path in most folders.</summary>
    public const float Width = 1600;

    /// <summary>The narrowest the band is made to stay clear of open panels, in reference pixels: a saved file's name still fits.</summary>
    public const float MinWidth = 480;

    /// <summary>Distance of the band from the top, in reference pixels: a gap below the main window's bar, whose bottom is at 112.</summary>
    public const float Top = 124;

    /// <summary>Builds the notice under <paramref name="canvas"/>.</summary>
    public static CaptureNotice Build(SceneObject canvas, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var obj = UiFactory.Container(canvas, "CaptureNotice");
        obj.Stretch();
        var face = UiFactory.Panel(obj.Owner, "Panel", t);
        face.RaycastTarget = false;
        face.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -Top), new Vector2(Width, t.ControlHeight + 8), new Vector2(0.5f, 1));
        face.Owner.AddComponent<ClearOfObstacles>(c => (c.MinWidth, c.Margin) = (MinWidth, t.Spacing));
        var label = UiFactory.Label(face.Owner, "Message", "", t, t.FontSize, bold: true, alignment: TextAlignment.MiddleCenter);
        label.Overflow = TextOverflow.Ellipsis;
        label.Owner.AddComponent<ShrinkToFit>(f => f.MinFontSize = t.SmallFontSize - 4);
        label.Owner.GetComponent<RectTransform>()!.Stretch(t.Padding, 0, t.Padding, 0);
        face.Owner.SetActive(false);
        return obj.Owner.AddComponent<CaptureNotice>(n =>
        {
            n.Label = label;
            n.Face = face;
            n.NormalColor = t.Panel;
        });
    }
}
