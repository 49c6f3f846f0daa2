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

    /// <summary>The panel's width (reference pixels).</summary>
    public const float Width = 760;

    /// <summary>The kept areas shown at once; more are paged.</summary>
    public const int ListRows = 3;

    private const float RowHeight = 64;
    private const float Gap = 12;
    private const float AreaRowHeight = 84;
    private const float EstimateHeight = 136;
    private static readonly Theme T = ScreenParts.Theme;

    /// <summary>
    /// Adds the opener at the right of the title row of <paramref name="sources"/> (a row
    /// <see cref="OpenerHeight"/> taller for it) and builds the panel in <paramref name="container"/>.
    /// </summary>
    public static OfflineAreasPanel Build(SceneObject container, SceneObject sources, float sourcesWidth)
    {
        const float openerWidth = 136;
        var panel = BuildPanel(container);
        var open = UiFactory.Button(sources, "Keep Offline", Texts.Offline_Opener, null, T);
        open.Owner.GetComponent<RectTransform>()!.PlaceTopLeft(sourcesWidth - 8 - openerWidth, 4, openerWidth, T.MinTouchSize);
        var caption = open.Owner.FindChild("Label")!.GetComponent<TextLabel>()!;
        caption.FontSize = T.SmallFontSize;
        open.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_OpenerTip);
        open.OnClick.AddTemplateListener(panel.ToggleOpen);
        return panel;
    }

    private static OfflineAreasPanel BuildPanel(SceneObject container)
    {
        var obj = UiFactory.Panel(container, "OfflineAreasPanel", T).Owner;
        var inner = Width - (2 * T.Padding);
        var y = T.Padding;
        var title = UiFactory.Label(obj, "Title", Texts.Offline_Title, T, T.TitleFontSize, bold: true);
        ScreenParts.TopLeft(title.Owner, T.Padding, y, inner - T.IconButtonSize, 48);
        var close = UiFactory.Button(obj, "Close", null, "back", T);
        ScreenParts.TopLeft(close.Owner, Width - T.Padding - RowHeight, y - 8, RowHeight, RowHeight);
        close.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_Close);
        y += 48 + Gap;

        // The area: the view, or a box dragged on the map.
        var choices = UiFactory.Container(obj, "Area");
        ScreenParts.TopLeft(choices.Owner, T.Padding, y, inner, RowHeight);
        var group = choices.Owner.AddComponent<ToggleGroup>();
        var half = (inner - Gap) / 2;
        var view = UiFactory.ChoiceToggle(choices.Owner, "Current View", Texts.Offline_CurrentView, null, group, T);
        ScreenParts.TopLeft(view.Owner, 0, 0, half, RowHeight);
        view.IsOn = true;
        view.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_CurrentViewTip);
        var box = UiFactory.ChoiceToggle(choices.Owner, "Drag Rectangle", Texts.Offline_DragRectangle, null, group, T);
        ScreenParts.TopLeft(box.Owner, half + Gap, 0, half, RowHeight);
        box.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_DragRectangleTip);
        y += RowHeight + Gap;

        // The levels: from the map's now to the deepest chosen.
        var shallower = UiFactory.Button(obj, "Shallower", "−", null, T);
        ScreenParts.TopLeft(shallower.Owner, T.Padding, y, RowHeight * 1.5f, RowHeight);
        shallower.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_ShallowerTip);
        var levels = UiFactory.Label(obj, "Levels", "", T, bold: true, alignment: TextAlignment.MiddleCenter);
        ScreenParts.TopLeft(levels.Owner, T.Padding + (RowHeight * 1.5f) + Gap, y, inner - (2 * ((RowHeight * 1.5f) + Gap)), RowHeight);
        var deeper = UiFactory.Button(obj, "Deeper", "+", null, T);
        ScreenParts.TopLeft(deeper.Owner, Width - T.Padding - (RowHeight * 1.5f), y, RowHeight * 1.5f, RowHeight);
        deeper.Owner.AddComponent<Tooltip>(t => t.Text = string.Format(CultureInfo.CurrentCulture, Texts.Offline_DeeperTip, Tarsel.Map.Offline.OfflineArea.DeepestZoom));
        y += RowHeight + Gap;

        var name = UiFactory.InputField(obj, "Name", Texts.Offline_NameHint, T);
        name.CharacterLimit = 60;
        ScreenParts.TopLeft(name.Owner, T.Padding, y, inner, RowHeight);
        name.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_NameTip);
        y += RowHeight + Gap;

        var estimate = UiFactory.Label(obj, "Estimate", "", T, T.SmallFontSize);
        estimate.WordWrap = true;
        estimate.Alignment = TextAlignment.UpperLeft;
        ScreenParts.TopLeft(estimate.Owner, T.Padding, y, inner, EstimateHeight);
        y += EstimateHeight + Gap;

        var keep = ScreenParts.Primary(UiFactory.Button(obj, "Keep", Texts.Offline_Keep, "load", T));
        ScreenParts.TopLeft(keep.Owner, T.Padding, y, inner - 220 - Gap, RowHeight);
        keep.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_KeepTip);
        var cancel = ScreenParts.Danger(UiFactory.Button(obj, "Cancel Download", Texts.Offline_Cancel, null, T));
        ScreenParts.TopLeft(cancel.Owner, Width - T.Padding - 220, y, 220, RowHeight);
        cancel.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_CancelTip);
        y += RowHeight + Gap;

        var track = UiFactory.Image(obj, "Progress", T.Track);
        UiFactory.Rounded(track, T.Track, T, 6);
        ScreenParts.TopLeft(track.Owner, T.Padding, y, inner, 16);
        var fill = UiFactory.Image(track.Owner, "Fill", T.Accent);
        UiFactory.Rounded(fill, T.Accent, T, 6);
        var fillRect = fill.Owner.GetComponent<RectTransform>()!.Stretch();
        fillRect.AnchorMax = new Vector2(0, 1);
        y += 16 + 6;
        var progress = UiFactory.Label(obj, "Progress Text", "", T, T.SmallFontSize);
        progress.Overflow = TextOverflow.Ellipsis;
        ScreenParts.TopLeft(progress.Owner, T.Padding, y, inner, 32);
        y += 32 + Gap;

        ScreenParts.Caption(obj, "Kept Caption", Texts.Offline_KeptCaption, T.Padding, y, inner);
        y += 32 + 4;
        var rows = new List<KeptAreaRow>();
        for (var i = 0; i < ListRows; i++)
        {
            rows.Add(AreaRow(obj, i, y));
            y += AreaRowHeight + 6;
        }

        var note = UiFactory.Label(obj, "List Note", "", T, T.SmallFontSize);
        note.Color = T.TextMuted;
        ScreenParts.TopLeft(note.Owner, T.Padding, y, inner - 200, 48);
        var next = UiFactory.Button(obj, "Next Page", Texts.Offline_More, "chevron-right", T);
        ScreenParts.TopLeft(next.Owner, Width - T.Padding - 180, y, 180, 48);
        next.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Offline_MoreTip);
        y += 48 + T.Padding;

        obj.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(MainWindowTemplate.Margin, -MainWindowTemplate.Margin), new Vector2(Width, y), new Vector2(0, 1));
        obj.AddComponent<Obstacle>();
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
        obj.SetActive(false);
        return panel;
    }

    private static KeptAreaRow AreaRow(SceneObject panel, int index, float y)
    {
        var inner = Width - (2 * T.Padding);
        var row = UiFactory.Image(panel, $"Kept Area {index}", T.Control.WithAlpha(0.5f));
        UiFactory.Rounded(row, T.Control.WithAlpha(0.5f), T);
        ScreenParts.TopLeft(row.Owner, T.Padding, y, inner, AreaRowHeight);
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
            ScreenParts.TopLeft(b.Owner, inner - T.Spacing - buttons + (slot * (RowHeight + 8)), (AreaRowHeight - RowHeight) / 2, RowHeight, RowHeight);
            b.Owner.AddComponent<Tooltip>(t => t.Text = tip);
            return b;
        }

        var outline = Icon("Outline", "tool-area", Texts.Offline_OutlineTip, 0);
        var refresh = Icon("Refresh", "rotate-cw", Texts.Offline_RefreshTip, 1);
        var delete = Icon("Delete", "delete", Texts.Offline_DeleteTip, 2);
        row.Owner.SetActive(false);
        return new KeptAreaRow(row.Owner, name, detail, outline, refresh, delete);
    }
}
