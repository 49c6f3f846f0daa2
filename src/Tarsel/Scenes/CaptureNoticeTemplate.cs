using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>The capture notice: a rounded band near the top centre of the normal interface, hidden until a capture ends.</summary>
public static class CaptureNoticeTemplate
{
    /// <summary>Width of the band in reference pixels: room for a whole file path in most folders.</summary>
    public const float Width = 1600;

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
