using System.Numerics;
using Kavelin.Catalogue;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;

namespace Kavelin.Scenes;

/// <summary>
/// The SITAC side panel at the left of the operating screen: back button, standard choice, the four
/// symbol strips of each standard from the palette catalogue, and the drawing section. The panel itself
/// is the exclusion area of symbol drops. It starts closed, on the Italian standard, the lines palette and
/// no drawing mode.
/// </summary>
public static class SitacWindowTemplate
{
    /// <summary>Width of the panel in reference pixels; windows opened beside it start at <see cref="PANEL_WIDTH"/> + 12.</summary>
    public const float PANEL_WIDTH = 400;

    /// <summary>Side of a palette cell.</summary>
    public const float CELL = 72;

    /// <summary>Text size of the panel's section titles: under the theme's caption size, so that the longest palette title fits beside its view-all button.</summary>
    internal static float CaptionSize(Theme theme) => theme.SmallFontSize - 2;

    /// <summary>Builds the window under <paramref name="canvas"/>; a catalogue that could not be read leaves the strips empty with a notice.</summary>
    public static SitacWindow Build(SceneObject canvas, PaletteCatalogue? catalogue)
    {
        var theme = ScreenParts.Theme;
        var (window, panel) = ScreenParts.Window(canvas, "SitacWindow", open: false);
        panel.Name = "Panel";
        panel.Tag = MarkerSelector.EXCLUSION_AREA_TAG;
        var panelRect = panel.GetComponent<RectTransform>()!;
        (panelRect.AnchorMin, panelRect.AnchorMax, panelRect.Pivot) = (Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f));
        // The bottom of the screen stays free for the map's scale bar and attribution.
        var bottom = MainWindowTemplate.MapCaptionsHeight;
        (panelRect.SizeDelta, panelRect.AnchoredPosition) = (new Vector2(PANEL_WIDTH, -bottom), new Vector2(0, bottom / 2));
        panel.AddComponent<Image>(i => i.Color = theme.Panel);
        panel.AddComponent<Obstacle>();

        var column = new PanelColumn(PANEL_WIDTH, theme.Padding, theme.Spacing);
        Header(panel, column, theme);
        Standards(panel, column, theme, catalogue);
        DrawingSection.Build(panel, column, theme);
        return window.AddComponent<SitacWindow>();
    }

    private static void Header(SceneObject panel, PanelColumn column, Theme theme)
    {
        var header = UiFactory.Container(panel, "Header").Owner;
        column.Add(header, theme.IconButtonSize);
        var title = UiFactory.Label(header, "Title", "SITAC", theme, theme.TitleFontSize, bold: true);
        title.Owner.GetComponent<RectTransform>()!.Stretch(0, 0, theme.IconButtonSize, 0);
        var back = UiFactory.Button(header, "Back", null, "back", theme);
        back.Owner.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(theme.IconButtonSize, theme.IconButtonSize), new Vector2(1, 0.5f));
        back.Owner.AddComponent<UIButtonHandler>(h => h.Type = ButtonController.Back);
        back.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Sitac_CloseTip);
        panel.AddComponent<PanelKeys>().Press(Shortcut.Escape, back);
        panel.AddComponent<BarPanel>();
    }

    private static void Standards(SceneObject panel, PanelColumn column, Theme theme, PaletteCatalogue? catalogue)
    {
        var choice = UiFactory.Container(panel, "Standard").Owner;
        column.Add(choice, theme.ControlHeight);
        var group = choice.AddComponent<ToggleGroup>();
        choice.AddComponent<UITogglegroupHandler>(h => h.Type = TogglegroupController.Standard);
        var half = (column.Width - theme.Spacing) / 2;
        var ita = UiFactory.ChoiceToggle(choice, "Italian", Texts.Sitac_Italian, null, group, theme);
        ita.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(half, theme.ControlHeight), new Vector2(0, 0.5f));
        var eu = UiFactory.ChoiceToggle(choice, "European", Texts.Sitac_European, null, group, theme);
        eu.Owner.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(half, theme.ControlHeight), new Vector2(1, 0.5f));
        ita.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Sitac_ItalianTip);
        eu.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Sitac_EuropeanTip);
        ita.IsOn = true;

        // Both standards' panels take the same place; the European one starts hidden.
        var top = column.Top;
        StandardPanel(panel, "ITA", GroupController.ITAPanel, top, theme, catalogue);
        var height = StandardPanel(panel, "EU", GroupController.EUPanel, top, theme, catalogue);
        column.Skip(height + theme.Spacing);
    }

    // Returns the panel's height.
    private static float StandardPanel(SceneObject panel, string standard, GroupController id, float top, Theme theme, PaletteCatalogue? catalogue)
    {
        var palettes = catalogue?.Palettes.Where(p => p.Standard == standard).ToList() ?? [];
        var stripHeight = CELL + (2 * theme.Spacing);
        var rowHeight = theme.SmallFontSize + 8 + stripHeight;
        var group = UiFactory.Container(panel, standard + "Panel").Owner;
        var height = (4 * (rowHeight + theme.Spacing)) - theme.Spacing;
        var column = new PanelColumn(PANEL_WIDTH, theme.Padding, theme.Spacing);
        column.Skip(top - theme.Padding);
        column.Add(group, height);
        group.AddComponent<UIGroupHandler>(h => h.Type = id);
        group.SetActive(standard == "ITA");
        if (catalogue is null)
        {
            var notice = UiFactory.Label(group, "Notice", Texts.Sitac_PalettesUnreadable, theme, theme.SmallFontSize);
            notice.WordWrap = true;
            notice.Color = theme.Danger;
            notice.Owner.GetComponent<RectTransform>()!.Stretch();
            return height;
        }

        var rows = new PanelColumn(column.Width, 0, theme.Spacing);
        foreach (var palette in palettes)
        {
            if (!Enum.TryParse<ScrollViewController>(palette.Id, out var type))
            {
                continue;
            }

            var caption = UiFactory.Label(group, palette.Id + " Title", palette.Title, theme, CaptionSize(theme), bold: true);
            caption.Color = theme.TextMuted;
            var captionRect = rows.Add(caption.Owner, theme.SmallFontSize + 8 - theme.Spacing);
            captionRect.SizeDelta -= new Vector2(theme.MinTouchSize + theme.Spacing, 0);
            caption.Overflow = Tarsel.Engine.Ui.Text.TextOverflow.Ellipsis;
            var strip = UiFactory.HorizontalScrollView(group, palette.Id, new Vector2(CELL, CELL), arrows: true, viewAll: true, theme);
            rows.Add(strip.Owner, stripHeight);
            ViewAllBesideTitle(strip.Owner, palette.Title, theme);
            NameArrows(strip.Owner, Texts.Arrows_PreviousSymbols, Texts.Arrows_MoreSymbols);
            strip.Owner.AddComponent<UIScrollViewHandler>(h => h.Type = type);
            foreach (var item in palette.Items)
            {
                SymbolCell(strip.Content!.Owner, item, theme);
            }
        }

        return height;
    }

    /// <summary>
    /// Moves the strip's view-all button up beside the palette's title, so that the strip itself shows one
    /// more symbol; it stays the strip's third button.
    /// </summary>
    private static void ViewAllBesideTitle(SceneObject strip, string title, Theme theme)
    {
        if (strip.FindChild("View All") is not { } viewAll)
        {
            return;
        }

        var size = theme.SmallFontSize + 8 + theme.Spacing;
        viewAll.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(0, size), new Vector2(theme.MinTouchSize, size), new Vector2(1, 1));
        viewAll.AddComponent<Tooltip>(t => t.Text = Texts.Sitac_ViewAllTip);
        var side = theme.MinTouchSize + theme.Spacing;
        strip.FindChild("Viewport")!.GetComponent<RectTransform>()!.Stretch(side, theme.Spacing, side, theme.Spacing);
        strip.FindChild("Forward")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-theme.Spacing / 2, 0);
    }

    /// <summary>Gives a strip's arrow buttons tooltips that say what they scroll.</summary>
    internal static void NameArrows(SceneObject strip, string previous, string more)
    {
        strip.FindChild("Back")?.AddComponent<Tooltip>(t => t.Text = previous);
        strip.FindChild("Forward")?.AddComponent<Tooltip>(t => t.Text = more);
    }

    /// <summary>One palette cell: a fixed-size icon centred in it, which drags its symbol onto the map; its pictures come when it is first shown.</summary>
    private static void SymbolCell(SceneObject content, PaletteItem item, Theme theme)
    {
        var cell = UiFactory.Container(content, item.Id).Owner;
        cell.AddComponent<Image>(i => UiFactory.Rounded(i, theme.Control, theme, theme.CornerRadius / 2));
        var icon = cell.CreateChild("Icon");
        icon.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CELL - 8, CELL - 8));
        icon.AddComponent<Image>(i => i.PreserveAspect = true);
        icon.AddComponent<PalettePicture>(p => (p.Picture, p.Evolution) = (item.Picture, item.Evolution));
        icon.AddComponent<MarkerSelector>(m =>
        {
            m._type = item.Type;
            m._ignoreRotation = item.IgnoreRotation;
        });
        icon.AddComponent<Tooltip>(t => t.Text = item.Name);
    }
}
