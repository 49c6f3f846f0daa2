/*
 * Builds the static layout of the offline areas panel and wires its controls; what they do at run
 * time is left to the OfflineAreasPanel component. Build makes the panel first, then the opener
 * whose click toggles it. BuildPanel stacks the rows through one PanelColumn, so the order of its
 * Add and Skip calls is the order on screen, and the panel's height is read from the column after
 * the last row. The finished controls are then handed to the component in one go, the close button
 * is bound to it, and the object is switched off.
 */
using System.Globalization;
using System.Numerics;
using Kavelin.Offline;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The sources panel's "Keep this area offline" row and the panel it opens: the area (the view or a
/// dragged rectangle), the deepest level, the name, the estimate, keep and cancel, the progress bar, and
/// the kept areas with their outline, refresh and delete buttons. Closed at start; Esc closes it.
/// </summary>
public static class OfflineAreasTemplate
{
    /// <summary>How much taller the sources panel's title row is for the opener at its right (reference pixels).</summary>
    public const float OpenerHeight = 10;

    /// <summary>Width of the opener at the right end of the sources panel's title row (reference pixels).</summary>
    public const float OpenerWidth = LayersPanelTemplate.ButtonSize;

    /// <summary>The panel's width (reference pixels).</summary>
    public const float Width = 760;

    /// <summary>The kept areas shown at once; more are paged (two keep the panel above the orientation slider).</summary>
    public const int ListRows = 2;

    private const float RowHeight = 64;
    /// <summary>
    /// Gap separates controls side by side and also groups of rows. The column already leaves
    /// RowGap below a row, so a group break skips just the difference: 12 - 8 = 4 more.
    /// </summary>
    private const float Gap = 12;
    private const float RowGap = 8;
    /// <summary>
    /// Has to hold the two text lines of a kept area, which end at 34 + 48 = 82, and the 64 high
    /// buttons centred beside them.
    /// </summary>
    private const float AreaRowHeight = 84;
    /// <summary>
    /// Fixed at build time: the rows below are placed from it, so a longer estimate does not push
    /// them down.
    /// </summary>
    private const float EstimateHeight = 136;
    private static readonly Theme T = ScreenParts.Theme;

    /// <summary>
    /// Adds the opener at the right of the title row of <paramref name="sources"/> (a row
    /// <see cref="OpenerHeight"/> taller for it) and builds the panel in <paramref name="container"/>.
    /// </summary>
    public static OfflineAreasPanel Build(SceneObject container, SceneObject sources, float sourcesWidth)
    {
        const float openerWidth = OpenerWidth;
        // Built before the opener, whose listener needs it. Its parent is the container and not
        // the sources panel, so hiding the sources panel does not hide this one with it.
        var panel = BuildPanel(container);
        // An icon beside the grid's switch and the layers' opener, so the row keeps room for the panel's title.
        var open = UiFactory.Button(sources, "Keep Offline", null, "keep-offline", T);
        // The 8 at the right edge and the top of 4 match the title row in
        // MainWindowTemplate.SourcesPanel, which subtracts the same 8 and OpenerWidth, then 6 more
        // as the gap to the layers' opener. Change both places together.
        open.Owner.GetComponent<RectTransform>()!.PlaceTopLeft(sourcesWidth - 8 - openerWidth, 4, openerWidth, openerWidth);
        if (open.Owner.FindChild("Icon")?.GetComponent<RectTransform>() is { } icon)
        {
            icon.SizeDelta = new Vector2(28, 28);
        }

        open.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_OpenerTip);
        open.OnClick.AddTemplateListener(panel.ToggleOpen);
        return panel;
    }

    private static OfflineAreasPanel BuildPanel(SceneObject container)
    {
        var obj = UiFactory.Panel(container, "OfflineAreasPanel", T).Owner;
        var column = new PanelColumn(Width, T.Padding, RowGap);
        var heading = Row(obj, "Heading", column, 48);
        var title = UiFactory.Label(heading, "Title", Texts.Offline_Title, T, T.TitleFontSize, bold: true);
        // Keeps 64 + 12 = 76 free at the right for the close button, so a long title does not run
        // under it.
        title.Owner.GetComponent<RectTransform>()!.Stretch(0, 0, RowHeight + Gap, 0);
        var close = UiFactory.Button(heading, "Close", null, "back", T);
        // The button is taller than its heading row; (48 - 64) / 2 = -8 centres it on the row.
        ScreenParts.TopLeft(close.Owner, column.Width - RowHeight, -8, RowHeight, RowHeight);
        close.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_Close);
        column.Skip(Gap - RowGap);

        // The area: the view, or a box dragged on the map.
        var choices = Row(obj, "Area", column, RowHeight);
        var group = choices.AddComponent<ToggleGroup>();
        var half = (column.Width - Gap) / 2;
        var view = UiFactory.ChoiceToggle(choices, "Current View", Texts.Offline_CurrentView, null, group, T);
        ScreenParts.TopLeft(view.Owner, 0, 0, half, RowHeight);
        // One choice must be on from the start. The panel is handed just the other toggle, as
        // BoxChoice, so the view reaches it as that toggle being off.
        view.IsOn = true;
        view.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_CurrentViewTip);
        var box = UiFactory.ChoiceToggle(choices, "Drag Rectangle", Texts.Offline_DragRectangle, null, group, T);
        ScreenParts.TopLeft(box.Owner, half + Gap, 0, half, RowHeight);
        box.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_DragRectangleTip);

        // The levels: from the map's now to the deepest chosen.
        var levelRow = Row(obj, "Levels Row", column, RowHeight);
        const float step = RowHeight * 1.5f;
        var shallower = UiFactory.Button(levelRow, "Shallower", "−", null, T);
        ScreenParts.TopLeft(shallower.Owner, 0, 0, step, RowHeight);
        shallower.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_ShallowerTip);
        var levels = UiFactory.Label(levelRow, "Levels", "", T, bold: true, alignment: TextAlignment.MiddleCenter);
        // The label takes what the two buttons leave: each side uses 96 for the button and 12 for
        // the gap, so it is 216 narrower than the column.
        ScreenParts.TopLeft(levels.Owner, step + Gap, 0, column.Width - (2 * (step + Gap)), RowHeight);
        var deeper = UiFactory.Button(levelRow, "Deeper", "+", null, T);
        ScreenParts.TopLeft(deeper.Owner, column.Width - step, 0, step, RowHeight);
        deeper.Owner.AddComponent<Tooltip>(t => t.Text = string.Format(CultureInfo.CurrentCulture, Texts.Offline_DeeperTip, Tarsel.Map.Offline.OfflineArea.DeepestZoom));

        var name = UiFactory.InputField(obj, "Name", Texts.Offline_NameHint, T);
        name.CharacterLimit = 60;
        column.Add(name.Owner, RowHeight);
        name.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_NameTip);

        var estimate = UiFactory.Label(obj, "Estimate", "", T, T.SmallFontSize);
        estimate.WordWrap = true;
        estimate.Alignment = TextAlignment.UpperLeft;
        column.Add(estimate.Owner, EstimateHeight);

        var actions = Row(obj, "Actions", column, RowHeight);
        const float cancelWidth = 220;
        var keep = ScreenParts.Primary(UiFactory.Button(actions, "Keep", Texts.Offline_Keep, "load", T));
        ScreenParts.TopLeft(keep.Owner, 0, 0, column.Width - cancelWidth - Gap, RowHeight);
        keep.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_KeepTip);
        var cancel = ScreenParts.Danger(UiFactory.Button(actions, "Cancel Download", Texts.Offline_Cancel, null, T));
        ScreenParts.TopLeft(cancel.Owner, column.Width - cancelWidth, 0, cancelWidth, RowHeight);
        cancel.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_CancelTip);
        column.Skip(Gap - RowGap);

        var track = UiFactory.Image(obj, "Progress", T.Track);
        UiFactory.Rounded(track, T.Track, T, 6);
        column.Add(track.Owner, 16);
        var fill = UiFactory.Image(track.Owner, "Fill", T.Accent);
        UiFactory.Rounded(fill, T.Accent, T, 6);
        var fillRect = fill.Owner.GetComponent<RectTransform>()!.Stretch();
        // Stretch sets the anchors, so this must follow it. With the right anchor at 0 the bar has
        // no width; an anchor of 0.25 would cover a quarter of the track, whatever the track's
        // width.
        fillRect.AnchorMax = new Vector2(0, 1);
        var progress = UiFactory.Label(obj, "Progress Text", "", T, T.SmallFontSize);
        progress.Overflow = TextOverflow.Ellipsis;
        column.Add(progress.Owner, 32);
        column.Skip(Gap - RowGap);

        // The position given here is provisional, as column.Add places the caption.
        column.Add(ScreenParts.Caption(obj, "Kept Caption", Texts.Offline_KeptCaption, 0, 0, column.Width).Owner, 32);
        var rows = new List<KeptAreaRow>();
        // The rows are created once and reserve their height even while hidden, so the panel keeps
        // its size with no kept areas. One more row would make it 84 + 8 = 92 taller.
        for (var i = 0; i < ListRows; i++)
        {
            rows.Add(AreaRow(obj, i, column));
        }

        var pages = Row(obj, "Pages", column, 48);
        const float nextWidth = 180;
        var note = UiFactory.Label(pages, "List Note", "", T, T.SmallFontSize);
        note.Color = T.TextMuted;
        ScreenParts.TopLeft(note.Owner, 0, 0, column.Width - nextWidth - Gap, 48);
        var next = UiFactory.Button(pages, "Next Page", Texts.Offline_More, "chevron-right", T);
        ScreenParts.TopLeft(next.Owner, column.Width - nextWidth, 0, nextWidth, 48);
        next.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_MoreTip);
        // Read after the last row: the gap the column left below that row is taken off and the
        // bottom padding put in its place.
        var y = column.Top - RowGap + T.Padding;

        obj.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(MainWindowTemplate.Margin, -MainWindowTemplate.Margin), new Vector2(Width, y), new Vector2(0, 1));
        obj.AddComponent<Obstacle>();
        obj.AddComponent<BarPanel>();
        // The keys press the buttons, so they take the same path as a click. Enter has to work
        // while typing because the name field may hold the focus.
        obj.AddComponent<PanelKeys>().Press(Shortcut.Escape, close).Press(Shortcut.Enter, keep, whileTyping: true);
        var panel = obj.AddComponent<OfflineAreasPanel>(p =>
        {
            p.BoxChoice = box;
            p.Shallower = shallower;
            p.Deeper = deeper;
            p.LevelsText = levels;
            p.NameField = name;
            p.EstimateText = estimate;
            p.KeepButton = keep;
            p.CancelButton = cancel;
            p.ProgressFill = fillRect;
            p.ProgressText = progress;
            p.Rows = rows;
            p.ListNote = note;
            p.NextPage = next;
            p.Theme = T;
        });
        close.OnClick.AddTemplateListener(panel.ToggleOpen);
        // Comes last, once the components and listeners are attached; the opener's first click
        // then opens the panel.
        obj.SetActive(false);
        return panel;
    }

    // A row of the column: an empty object whose children are placed from its top-left corner.
    private static SceneObject Row(SceneObject panel, string name, PanelColumn column, float height)
    {
        var row = UiFactory.Container(panel, name).Owner;
        column.Add(row, height);
        return row;
    }

    private static KeptAreaRow AreaRow(SceneObject panel, int index, PanelColumn column)
    {
        var inner = column.Width;
        var row = UiFactory.Image(panel, $"Kept Area {index}", T.Control.WithAlpha(0.5f));
        UiFactory.Rounded(row, T.Control.WithAlpha(0.5f), T);
        column.Add(row.Owner, AreaRowHeight);
        // Three buttons and the two gaps between them: 3 * 64 + 2 * 8 = 208. The texts give up
        // this width plus three spacings: left of the text, between text and buttons, and right of
        // the buttons.
        var buttons = (3 * RowHeight) + (2 * 8);
        var name = UiFactory.Label(row.Owner, "Name", "", T, T.FontSize - 2, bold: true);
        name.Overflow = TextOverflow.Ellipsis;
        ScreenParts.TopLeft(name.Owner, T.Spacing, 4, inner - buttons - (3 * T.Spacing), 36);
        var detail = UiFactory.Label(row.Owner, "Detail", "", T, T.SmallFontSize - 2);
        detail.Overflow = TextOverflow.Ellipsis;
        detail.Alignment = TextAlignment.UpperLeft;
        ScreenParts.TopLeft(detail.Owner, T.Spacing, 34, inner - buttons - (3 * T.Spacing), 48);
        Button Icon(string objName, string icon, string tip, int slot)
        {
            var b = UiFactory.Button(row.Owner, objName, null, icon, T);
            // Slots start 72 apart, at 0, 72 and 144, so the third ends at 208, one spacing short
            // of the row's right edge. Vertically (84 - 64) / 2 = 10 centres the button.
            ScreenParts.TopLeft(b.Owner, inner - T.Spacing - buttons + (slot * (RowHeight + 8)), (AreaRowHeight - RowHeight) / 2, RowHeight, RowHeight);
            b.Owner.AddComponent<Tooltip>(t => t.Text = tip);
            return b;
        }

        var outline = Icon("Outline", "tool-area", Texts.Offline_OutlineTip, 0);
        var refresh = Icon("Refresh", "rotate-cw", Texts.Offline_RefreshTip, 1);
        var delete = Icon("Delete", "delete", Texts.Offline_DeleteTip, 2);
        // Hidden while it has no area to show; its place in the column stays reserved.
        row.Owner.SetActive(false);
        return new KeptAreaRow(row.Owner, name, detail, outline, refresh, delete);
    }
}
