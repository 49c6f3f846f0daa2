/*
 * Builds the reference layers' list and the button that toggles it; what the widgets do is left to
 * LayersList. Build creates every widget once, including a fixed set of rows that pages of layers
 * share, and hands them to a LayersList component as its last step. Row makes one such line and
 * wraps it in a LayerRow, and SmallButton supplies the square icon buttons used throughout.
 * OpenButton is built separately and finds the list through LayersList.instance only when clicked.
 * Positions are computed from the constants below, so title, rows and bottom line move together.
 */
using System.Numerics;
using Kavelin.Layers;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The reference layers' list, opened from the button in the sources panel's title row: a row per layer
/// (name and count, show or hide, colour, zoom to, remove), a page at a time, and the open button beside
/// the progress of files being read with their cancel button. Esc or the close button closes it.
/// </summary>
public static class LayersPanelTemplate
{
    /// <summary>Width of the panel (reference pixels).</summary>
    public const float WIDTH = 640;

    /// <summary>Layers shown at once; more are reached by the page buttons.</summary>
    public const int ROWS = 6;

    /// <summary>Side of the button that opens the list (reference pixels).</summary>
    public const float ButtonSize = 48;

    /// <summary>
    /// The title row's buttons run from 4 to 52, which leaves 4 before the first layer row at 56.
    /// </summary>
    private const float TitleHeight = 56;
    /// <summary>
    /// A row and its gap take 56. Height counts ROWS + 1 of them because the open button's line is
    /// one more: 56 + 7 * 56 - 8 = 440, plus the bottom padding that replaces the last gap.
    /// </summary>
    private const float RowHeight = 48;
    private const float RowGap = 8;
    /// <summary>
    /// Side of the square buttons. It equals RowHeight, so a row's buttons fill its height; raising
    /// it alone would make them overlap the next row.
    /// </summary>
    private const float Small = 48;
    private const float ButtonGap = 6;
    /// <summary>
    /// Fixed width of the open button; the loading progress gets whatever is left of the bottom
    /// line.
    /// </summary>
    private const float OpenWidth = 210;

    /// <summary>Height of the panel (reference pixels).</summary>
    public static float Height => TitleHeight + ((ROWS + 1) * (RowHeight + RowGap)) + Theme.Default.Padding - RowGap;

    /// <summary>The button in <paramref name="panel"/> at (<paramref name="x"/>, <paramref name="y"/>) from its top-left corner that opens or closes the list.</summary>
    public static Button OpenButton(SceneObject panel, float x, float y)
    {
        var button = SmallButton(panel, "Layers Button", "layer-open", Texts.Layers_Button, ScreenParts.Theme);
        ScreenParts.TopLeft(button.Owner, x, y, ButtonSize, ButtonSize);
        // The instance is looked up at each click, so this button may be built before the list,
        // and a click does nothing while there is none.
        button.OnClick.AddTemplateListener(() => LayersList.instance?.Toggle());
        return button;
    }

    /// <summary>Builds the list, closed, under <paramref name="canvas"/>.</summary>
    public static LayersList Build(SceneObject canvas)
    {
        var t = ScreenParts.Theme;
        var (window, container) = ScreenParts.Window(canvas, "Layers Window", open: false);
        var section = UiFactory.Panel(container, "Layers Panel", t).Owner;
        // Above the orientation slider's place at the bottom, clear of the bar's panels at the top right.
        section.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, MainWindowTemplate.MapCaptionsHeight + 96), new Vector2(WIDTH, Height), new Vector2(0.5f, 0));
        section.AddComponent<Obstacle>();
        var inner = WIDTH - (2 * t.Padding);
        var title = UiFactory.Label(section, "Title", Texts.Layers_Title, t, t.SmallFontSize, bold: true);
        // Leaves 3 * (48 + 6) = 162 on the right for the three buttons, so the title ends one gap
        // before the first of them.
        ScreenParts.TopLeft(title.Owner, t.Padding, 8, inner - (3 * (Small + ButtonGap)), 40);
        var previous = SmallButton(section, "Previous Page", "chevron-left", Texts.Layers_Previous, t);
        // The three buttons are measured back from the inner right edge: they start 156, 102 and
        // 48 before it, each one button and one gap further right.
        ScreenParts.TopLeft(previous.Owner, WIDTH - t.Padding - (3 * Small) - (2 * ButtonGap), 4, Small, Small);
        var next = SmallButton(section, "Next Page", "chevron-right", Texts.Layers_Next, t);
        ScreenParts.TopLeft(next.Owner, WIDTH - t.Padding - (2 * Small) - ButtonGap, 4, Small, Small);
        var close = SmallButton(section, "Close Layers", "cancel", Texts.Layers_Close, t);
        ScreenParts.TopLeft(close.Owner, WIDTH - t.Padding - Small, 4, Small, Small);
        // Esc presses the close button rather than closing anything itself, so key and button take
        // the same path. No click listener is attached here to the close, page, open or cancel
        // buttons; LayersList receives them below.
        container.AddComponent<PanelKeys>().Press(Shortcut.Escape, close);

        var rows = new List<LayerRow>();
        for (var i = 0; i < ROWS; i++)
        {
            // Rows are added from top to bottom, at 56, 112 and so on to 336, and LayersList gets
            // them in that order.
            rows.Add(Row(section, i, TitleHeight + (i * (RowHeight + RowGap)), inner, t));
        }

        // This text occupies the place of the first two rows, from 56 to 152, so it must not show
        // together with them. It starts active while the rows start inactive.
        var empty = UiFactory.Label(section, "Empty", Texts.Layers_Empty, t, t.SmallFontSize - 2);
        empty.Color = t.TextMuted;
        empty.WordWrap = true;
        ScreenParts.TopLeft(empty.Owner, t.Padding, TitleHeight, inner, 2 * RowHeight);

        // The line under the last row: 56 + 6 * 56 = 392.
        var bottom = TitleHeight + (ROWS * (RowHeight + RowGap));
        var open = UiFactory.Button(section, "Open Layer", Texts.Layers_Open, "layer-open", t);
        // The caption is made smaller for the narrow button. The search includes inactive objects
        // and expects a label, which the button has because it is given a text.
        open.Owner.GetComponentInChildren<TextLabel>(includeInactive: true)!.FontSize = t.SmallFontSize - 4;
        open.Owner.AddComponent<Tooltip>(tip => tip.Text = Texts.Layers_OpenTooltip);
        ScreenParts.TopLeft(open.Owner, t.Padding, bottom, OpenWidth, RowHeight);

        // While files are read: the bar fills from the left, the cancel button stops every load.
        var loading = UiFactory.Container(section, "Loading").Owner;
        ScreenParts.TopLeft(loading, t.Padding + OpenWidth + ButtonGap, bottom, inner - OpenWidth - ButtonGap, RowHeight);
        var track = UiFactory.Image(loading, "Track", t.Track);
        // The right inset keeps the cancel button's place free, with one gap before it.
        track.Owner.GetComponent<RectTransform>()!.Stretch(0, 0, Small + ButtonGap, 0);
        var fill = UiFactory.Image(track.Owner, "Fill", t.Accent.WithAlpha(0.8f));
        var fillRect = fill.Owner.GetComponent<RectTransform>()!.Stretch();
        // Stretch comes first, then the right anchor is pulled to the left edge, so the bar starts
        // with no width. Progress is the X of AnchorMax: 0.25 would cover a quarter of the track.
        fillRect.AnchorMax = new Vector2(0, 1);
        // A child of the track, not of the fill, so the text keeps the full width while the bar is
        // still short; it is created after the fill to lie over it.
        var label = UiFactory.Label(track.Owner, "Progress", "", t, t.SmallFontSize - 4, bold: true, alignment: TextAlignment.MiddleCenter);
        label.Overflow = TextOverflow.Ellipsis;
        label.Owner.GetComponent<RectTransform>()!.Stretch(4, 0, 4, 0);
        var cancel = SmallButton(loading, "Cancel Loading", "cancel", Texts.Layers_Cancel, t);
        cancel.Owner.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(Small, Small), new Vector2(1, 0.5f));
        loading.SetActive(false);

        // Added last because it needs all the widgets above. It sits on the window, while the
        // container is passed to it as a separate object.
        return window.AddComponent<LayersList>(l =>
        {
            l.Container = container;
            l.CloseButton = close;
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
    /// Builds one reusable row, empty and hidden; the index serves only the object's name, and the
    /// place comes from y.
    /// </summary>
    private static LayerRow Row(SceneObject section, int index, float y, float inner, Theme t)
    {
        var row = UiFactory.Container(section, $"Layer {index}").Owner;
        ScreenParts.TopLeft(row, t.Padding, y, inner, RowHeight);
        // Four buttons and three gaps make 210. With an inner width of 608 the buttons start at
        // 398 and the texts are 392 wide, one gap short of them.
        var buttons = (4 * Small) + (3 * ButtonGap);
        var name = UiFactory.Label(row, "Name", "", t, t.SmallFontSize - 2, bold: true);
        name.Overflow = TextOverflow.Ellipsis;
        // Name and count each take half the row's height, one above the other.
        ScreenParts.TopLeft(name.Owner, 0, 0, inner - buttons - ButtonGap, RowHeight / 2);
        var count = UiFactory.Label(row, "Count", "", t, t.SmallFontSize - 6);
        count.Color = t.TextMuted;
        count.Overflow = TextOverflow.Ellipsis;
        ScreenParts.TopLeft(count.Owner, 0, RowHeight / 2, inner - buttons - ButtonGap, RowHeight / 2);
        var x = inner - buttons;
        var visibility = SmallButton(row, "Visibility", "eye", Texts.Layers_Visibility, t);
        // Made without an icon, since the swatch takes its place. The swatch ignores taps so that
        // they reach this button, and LayerRow is given the button, not the swatch.
        var colour = SmallButton(row, "Colour", null, Texts.Layers_Colour, t);
        var swatch = UiFactory.Image(colour.Owner, "Swatch", Color.White);
        swatch.RaycastTarget = false;
        swatch.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26));
        // A radius of 13 is half the swatch's side of 26, which makes it a circle.
        UiFactory.Rounded(swatch, Color.White, t, 13);
        var zoom = SmallButton(row, "Zoom To", "zoom-to", Texts.Layers_ZoomTo, t);
        var remove = SmallButton(row, "Remove", "delete", Texts.Layers_Remove, t);
        // The order in this array is the order on screen, from left to right.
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
        // A button made with a null icon may have no such child; the resizing is then skipped and
        // the rest goes on.
        if (button.Owner.FindChild("Icon")?.GetComponent<RectTransform>() is { } iconRect)
        {
            iconRect.SizeDelta = new Vector2(28, 28);
        }

        button.Owner.AddComponent<Tooltip>(tip => tip.Text = tooltip);
        return button;
    }
}
