/*
 * Lays out the layers section once and hands its controls to a LayersList component, which Build
 * adds last and returns. Build works from the title strip down through the rows to the open button
 * and the loading bar; Row makes a fixed set of slots and SmallButton the icon-only buttons. The
 * slots and the loading bar start hidden, and the empty text lies over the first slots. No click
 * listeners are attached here, so what the buttons do is up to the code that receives them.
 */
using System.Numerics;
using Kavelin.Layers;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The reference layers' section of the sources panel: its title with the page buttons, a row per layer
/// (name and count, show or hide, colour, zoom to, remove), and the open button beside the progress of
/// files being read with their cancel button.
/// </summary>
public static class LayersSectionTemplate
{
    /// <summary>Width of the section (reference pixels).</summary>
    public const float WIDTH = 440;

    /// <summary>Layers shown at once; more are reached by the page buttons.</summary>
    public const int ROWS = 4;

    private const float TitleHeight = 44;
    private const float RowHeight = 48;
    private const float RowGap = 8;
    /// <summary>
    /// Side of the square buttons. The page buttons are cut to Small - 8 = 40 high, which keeps
    /// them inside the 44 of TitleHeight.
    /// </summary>
    private const float Small = 48;
    private const float ButtonGap = 6;
    private const float OpenWidth = 210;

    /// <summary>Height of the section (reference pixels).</summary>
    public static float Height => TitleHeight + ((ROWS + 1) * (RowHeight + RowGap)) + Theme.Default.Padding - RowGap;

    /// <summary>Builds the section in <paramref name="panel"/> at its top-left corner.</summary>
    public static LayersList Build(SceneObject panel)
    {
        var t = ScreenParts.Theme;
        var section = UiFactory.Container(panel, "Layers").Owner;
        ScreenParts.TopLeft(section, 0, 0, WIDTH, Height);
        var inner = WIDTH - (2 * t.Padding);
        // The width leaves out two buttons with a gap each, 2 * (48 + 6) = 108, so the title ends
        // one gap before the previous-page button.
        ScreenParts.Caption(section, "Title", "REFERENCE LAYERS", t.Padding, t.Padding - 4, inner - (2 * (Small + ButtonGap)));
        var previous = SmallButton(section, "Previous Page", "chevron-left", "Previous layers", t);
        ScreenParts.TopLeft(previous.Owner, WIDTH - t.Padding - (2 * Small) - ButtonGap, 0, Small, Small - 8);
        var next = SmallButton(section, "Next Page", "chevron-right", "Next layers", t);
        ScreenParts.TopLeft(next.Owner, WIDTH - t.Padding - Small, 0, Small, Small - 8);

        var rows = new List<LayerRow>();
        for (var i = 0; i < ROWS; i++)
        {
            // Slots start at 44, 100, 156 and 212: each step is RowHeight plus RowGap, 56.
            rows.Add(Row(section, i, TitleHeight + (i * (RowHeight + RowGap)), inner, t));
        }

        // Shares its place with the first two slots, so it must be hidden whenever a row is shown
        // there.
        var empty = UiFactory.Label(section, "Empty", "No layers open: open a file, or drop one onto the window.", t, t.SmallFontSize - 2);
        empty.Color = t.TextMuted;
        empty.WordWrap = true;
        ScreenParts.TopLeft(empty.Owner, t.Padding, TitleHeight, inner, 2 * RowHeight);

        // With four rows this is 44 + 4 * 56 = 268. The open button ends at 316, and Height adds
        // one padding below that; a change to this sum has to be made in Height too.
        var bottom = TitleHeight + (ROWS * (RowHeight + RowGap));
        var open = UiFactory.Button(section, "Open Layer", "Open layer", "layer-open", t);
        open.Owner.GetComponentInChildren<TextLabel>()!.FontSize = t.SmallFontSize - 4;
        open.Owner.AddComponent<Tooltip>(tip => tip.Text = "Open a layer file (GeoJSON, KML, KMZ, GPX, shapefile, GeoPackage)");
        ScreenParts.TopLeft(open.Owner, t.Padding, bottom, OpenWidth, RowHeight);

        // While files are read: the bar fills from the left, the cancel button stops every load.
        var loading = UiFactory.Container(section, "Loading").Owner;
        ScreenParts.TopLeft(loading, t.Padding + OpenWidth + ButtonGap, bottom, inner - OpenWidth - ButtonGap, RowHeight);
        var track = UiFactory.Image(loading, "Track", t.Track);
        // The inset of 54 keeps the cancel button's 48 and a gap free at the right end of the
        // track.
        track.Owner.GetComponent<RectTransform>()!.Stretch(0, 0, Small + ButtonGap, 0);
        var fill = UiFactory.Image(track.Owner, "Fill", t.Accent.WithAlpha(0.8f));
        var fillRect = fill.Owner.GetComponent<RectTransform>()!.Stretch();
        // An anchor maximum of 0 across gives the stretched bar no width at first. Progress is
        // shown by raising X: 0.25 covers a quarter of the track, 1 all of it.
        fillRect.AnchorMax = new Vector2(0, 1);
        // A child of the track, not of the fill, so its width does not follow the progress.
        var label = UiFactory.Label(track.Owner, "Progress", "", t, t.SmallFontSize - 4, bold: true, alignment: TextAlignment.MiddleCenter);
        label.Overflow = TextOverflow.Ellipsis;
        label.Owner.GetComponent<RectTransform>()!.Stretch(4, 0, 4, 0);
        var cancel = SmallButton(loading, "Cancel Loading", "cancel", "Stop opening the file", t);
        cancel.Owner.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(Small, Small), new Vector2(1, 0.5f));
        loading.SetActive(false);

        // Added after every control exists, because the callback only passes on references built
        // above.
        return section.AddComponent<LayersList>(l =>
        {
            l.Rows = rows;
            l.OpenButton = open;
            l.Loading = loading;
            l.ProgressFill = fillRect;
            l.LoadingLabel = label;
            l.CancelButton = cancel;
            l.PreviousPage = previous;
            l.NextPage = next;
            l.Empty = empty;
        });
    }

    /// <summary>
    /// Builds one hidden slot at height y. The index only names the object: it is the place on the
    /// page, not the number of a layer, and the texts stay blank until a layer is assigned.
    /// </summary>
    private static LayerRow Row(SceneObject section, int index, float y, float inner, Theme t)
    {
        var row = UiFactory.Container(section, $"Layer {index}").Owner;
        ScreenParts.TopLeft(row, t.Padding, y, inner, RowHeight);
        // Four buttons and three gaps take 4 * 48 + 3 * 6 = 210; the name and count share what is
        // left of inner, less one gap.
        var buttons = (4 * Small) + (3 * ButtonGap);
        var name = UiFactory.Label(row, "Name", "", t, t.SmallFontSize - 2, bold: true);
        name.Overflow = TextOverflow.Ellipsis;
        ScreenParts.TopLeft(name.Owner, 0, 0, inner - buttons - ButtonGap, RowHeight / 2);
        var count = UiFactory.Label(row, "Count", "", t, t.SmallFontSize - 6);
        count.Color = t.TextMuted;
        count.Overflow = TextOverflow.Ellipsis;
        ScreenParts.TopLeft(count.Owner, 0, RowHeight / 2, inner - buttons - ButtonGap, RowHeight / 2);
        var x = inner - buttons;
        var visibility = SmallButton(row, "Visibility", "eye", "Show or hide the layer", t);
        var colour = SmallButton(row, "Colour", null, "Colour of the layer: click for the next", t);
        var swatch = UiFactory.Image(colour.Owner, "Swatch", Color.White);
        // The swatch covers the middle of the colour button, so it must let presses through to the
        // button.
        swatch.RaycastTarget = false;
        swatch.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26));
        // A radius of 13 is half the swatch's 26, which makes it a circle.
        UiFactory.Rounded(swatch, Color.White, t, 13);
        var zoom = SmallButton(row, "Zoom To", "zoom-to", "Zoom to the layer", t);
        var remove = SmallButton(row, "Remove", "delete", "Remove the layer from the map", t);
        // The array order is the order on screen, left to right, at steps of 54; the last button
        // ends exactly at inner.
        foreach (var button in new[] { visibility, colour, zoom, remove })
        {
            ScreenParts.TopLeft(button.Owner, x, 0, Small, Small);
            x += Small + ButtonGap;
        }

        row.SetActive(false);
        return new LayerRow(row, name, count, visibility, colour, zoom, remove);
    }

    private static Button SmallButton(SceneObject parent, string name, string? icon, string tooltip, Theme t)
    {
        var button = UiFactory.Button(parent, name, null, icon, t);
        // The colour button is made without an icon, so a missing "Icon" child is passed over.
        if (button.Owner.FindChild("Icon")?.GetComponent<RectTransform>() is { } iconRect)
        {
            iconRect.SizeDelta = new Vector2(28, 28);
        }

        button.Owner.AddComponent<Tooltip>(tip => tip.Text = tooltip);
        return button;
    }
}
