using System.Globalization;
using System.Numerics;
using Kavelin.Resources;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The information strip, the interface layer seen only on captures: a band along the top of the screen
/// (the map's scale bar at the bottom stays in the picture) with six captioned fields in two rows, so the
/// picture reads as a report on its own. Hidden at start.
/// </summary>
public static class ScreenshotStripTemplate
{
    private const float CaptionSize = 22;
    private const float ValueSize = 34;
    private const float MinValueSize = 18;
    private const float CellHeight = CaptionSize + 8 + ValueSize + 12;

    // The cells keep one name in every language; their captions are the run's language.
    private static (string Name, string Caption, TextController Id)[] Fields =>
    [
        ("Location", Texts.Strip_Location, TextController.Location),
        ("Date", Texts.Strip_Date, TextController.Date),
        ("DOS", Texts.Strip_Dos, TextController.DOS),
        ("Distance", Texts.Tools_Distance, TextController.DistanceValue),
        ("Area", Texts.Tools_Area, TextController.AreaValue),
        ("Map centre", Texts.Strip_MapCentre, TextController.CoordinatesValue),
    ];

    /// <summary>Builds the strip's canvas under <paramref name="parent"/> and returns the canvas.</summary>
    public static Canvas Build(SceneObject parent, int sortOrder, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var canvas = UiFactory.Canvas(parent.Host, "ScreenshotCanvas", sortOrder, parent);
        var window = UiFactory.Container(canvas.Owner, "ScreenshotWindow");
        window.Stretch();

        var bandHeight = (2 * CellHeight) + (3 * t.Spacing);
        var band = UiFactory.Image(window.Owner, "Band", Color.FromHex("#0B1118F2"));
        var bandRect = band.Owner.GetComponent<RectTransform>()!;
        bandRect.AnchorMin = new Vector2(0, 1);
        bandRect.AnchorMax = Vector2.One;
        bandRect.Pivot = new Vector2(0.5f, 1);
        bandRect.SizeDelta = new Vector2(0, bandHeight);
        bandRect.AnchoredPosition = Vector2.Zero;

        var accent = UiFactory.Image(band.Owner, "Accent", t.Accent);
        var accentRect = accent.Owner.GetComponent<RectTransform>()!;
        accentRect.AnchorMin = Vector2.Zero;
        accentRect.AnchorMax = new Vector2(1, 0);
        accentRect.Pivot = new Vector2(0.5f, 0);
        accentRect.SizeDelta = new Vector2(0, 4);

        var fields = Fields;
        for (var i = 0; i < fields.Length; i++)
        {
            Cell(band.Owner, fields[i].Name, fields[i].Caption, fields[i].Id, column: i % 3, row: i / 3, t);
        }

        window.Owner.AddComponent<ScreenshotWindow>();
        canvas.Enabled = false;
        return canvas;
    }

    // One of three equal columns; row 0 is the upper row.
    private static void Cell(SceneObject band, string name, string caption, TextController id, int column, int row, Theme t)
    {
        var cell = UiFactory.Container(band, name);
        cell.AnchorMin = new Vector2(column / 3f, 1);
        cell.AnchorMax = new Vector2((column + 1) / 3f, 1);
        cell.Pivot = new Vector2(0.5f, 1);
        cell.SizeDelta = new Vector2(-2 * t.Padding, CellHeight);
        cell.AnchoredPosition = new Vector2(0, -t.Spacing - (row * (CellHeight + t.Spacing)));

        var label = UiFactory.Label(cell.Owner, "Caption", caption.ToUpper(CultureInfo.CurrentCulture), t, CaptionSize, bold: true);
        label.Color = t.Accent;
        var labelRect = label.Owner.GetComponent<RectTransform>()!;
        labelRect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(0, CaptionSize + 8), new Vector2(0, 1));
        labelRect.AnchorMax = Vector2.One;

        // A capture is a report: a long place or name gets a smaller face before it is cut.
        var value = UiFactory.Label(cell.Owner, "Value", "", t, ValueSize, bold: true);
        value.Overflow = TextOverflow.Ellipsis;
        value.Owner.AddComponent<ShrinkToFit>(f => f.MinFontSize = MinValueSize);
        var valueRect = value.Owner.GetComponent<RectTransform>()!;
        valueRect.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(0, ValueSize + 12), new Vector2(0, 0));
        valueRect.AnchorMax = new Vector2(1, 0);
        value.Owner.AddComponent<UITextHandler>(h => h.Type = id);
    }
}
