using System.Numerics;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The view-all window: a panel beside the SITAC panel with the palette's title, a back button and a grid
/// of six columns for the copies of the palette's items. It starts closed.
/// </summary>
public static class ViewAllWindowTemplate
{
    /// <summary>Columns of the grid.</summary>
    public const int COLUMNS = 6;

    /// <summary>Rows the panel has room for (every palette of the catalogue fits).</summary>
    public const int ROWS = 3;

    /// <summary>Builds the window under <paramref name="canvas"/>.</summary>
    public static ViewAllWindow Build(SceneObject canvas)
    {
        var theme = ScreenParts.Theme;
        var cell = SitacWindowTemplate.CELL;
        var step = cell + theme.Spacing;
        var width = (COLUMNS * step) - theme.Spacing + (2 * theme.Padding);
        var height = theme.IconButtonSize + theme.Spacing + (ROWS * step) - theme.Spacing + (2 * theme.Padding);

        var (window, panel) = ScreenParts.Window(canvas, "ViewAllWindow", open: false);
        panel.Name = "Panel";
        panel.AddComponent<Image>(i => UiFactory.Rounded(i, theme.Panel, theme));
        ScreenParts.TopLeft(panel, SitacWindowTemplate.PANEL_WIDTH + theme.Spacing, theme.Spacing, width, height);
        panel.AddComponent<Obstacle>();
        var container = panel.GetComponent<Image>()!;

        var column = new PanelColumn(width, theme.Padding, theme.Spacing);
        var header = UiFactory.Container(container.Owner, "Header").Owner;
        column.Add(header, theme.IconButtonSize);
        // Under the body size, not the title size: the longest palette title has to fit beside the back button.
        var title = UiFactory.Label(header, "Title", "", theme, theme.FontSize - 2, bold: true);
        title.Overflow = TextOverflow.Ellipsis;
        title.Owner.GetComponent<RectTransform>()!.Stretch(0, 0, theme.IconButtonSize + theme.Spacing, 0);
        title.Owner.AddComponent<UITextHandler>(h => h.Type = TextController.Category);
        var back = UiFactory.Button(header, "Back", null, "back", theme);
        back.Owner.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(theme.IconButtonSize, theme.IconButtonSize), new Vector2(1, 0.5f));
        back.Owner.AddComponent<UIButtonHandler>(h => h.Type = ButtonController.Back);
        back.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Common_Close);
        panel.AddComponent<PanelKeys>().Press(Shortcut.Escape, back);

        var grid = UiFactory.Grid(container.Owner, "Grid", new Vector2(cell, cell), new Vector2(theme.Spacing, theme.Spacing));
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = COLUMNS;
        column.Add(grid.Owner, (ROWS * step) - theme.Spacing);
        return window.AddComponent<ViewAllWindow>();
    }
}
