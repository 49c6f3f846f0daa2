using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The notice beside a point of the map: an opaque dark panel with a bright edge, a caption in the accent
/// colour and the text in large white type, so that it reads in sunlight over any imagery. Hidden until used.
/// </summary>
public static class PointNoticeTemplate
{
    /// <summary>Size of the panel in reference pixels: the longest coordinates (degrees, minutes and seconds) fit.</summary>
    public static readonly Vector2 Size = new(640, 112);

    /// <summary>Builds the notice under <paramref name="canvas"/>.</summary>
    public static PointNotice Build(SceneObject canvas, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var obj = UiFactory.Container(canvas, "PointNotice");
        obj.Stretch();
        var edge = UiFactory.Panel(obj.Owner, "Panel", t);
        edge.RaycastTarget = false;
        edge.Color = t.Text;
        edge.Owner.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, Size, Vector2.Zero);
        var face = UiFactory.Panel(edge.Owner, "Face", t);
        face.RaycastTarget = false;
        face.Color = Color.FromHex("#0B1118");
        face.Owner.GetComponent<RectTransform>()!.Stretch(3, 3, 3, 3);
        var caption = UiFactory.Label(face.Owner, "Caption", "", t, t.SmallFontSize, bold: true);
        caption.Color = t.Accent;
        caption.Owner.GetComponent<RectTransform>()!.PlaceTopRow(t.Padding, 8, t.SmallFontSize + 6);
        var label = UiFactory.Label(face.Owner, "Text", "", t, t.TitleFontSize + 4, bold: true);
        label.Overflow = TextOverflow.Ellipsis;
        label.Owner.AddComponent<ShrinkToFit>(f => f.MinFontSize = t.FontSize);
        label.Owner.GetComponent<RectTransform>()!.PlaceTopRow(t.Padding, t.SmallFontSize + 14, t.TitleFontSize + 16);
        edge.Owner.SetActive(false);
        return obj.Owner.AddComponent<PointNotice>(n =>
        {
            n.Caption = caption;
            n.Label = label;
        });
    }
}
