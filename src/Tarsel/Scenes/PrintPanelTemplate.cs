/*
 * Builds the side panel that sets up and starts a print, together with the component that runs it
 * and the frame over the map. Build fills the panel from the top down through one PanelColumn,
 * whose running offset places each row and finally gives the panel its height, so the order of the
 * calls is the order on screen. Labelled and Included make the repeated kinds of row. Once the
 * controls exist, PrintPanel is added to the root, and buttons and keys are tied to its methods.
 */
using System.Numerics;
using Kavelin.Printing;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The print panel at the top-left corner of the screen, closed at first: paper, landscape, scale, what to include,
/// and the buttons that print (Enter), put the frame on the map's centre and open the last PDF
/// (Shift+P, which works while the panel is closed too). Esc closes it.
/// </summary>
public static class PrintPanelTemplate
{
    /// <summary>
    /// Outer width of the panel; its rows are narrower by a padding on each side, 460 - 2 ×
    /// padding.
    /// </summary>
    private const float Width = 460;
    private const float Row = 56;

    /// <summary>Builds the panel under <paramref name="canvas"/> with its frame over the map.</summary>
    public static PrintPanel Build(SceneObject canvas)
    {
        var t = ScreenParts.Theme;
        var root = canvas.CreateChild("PrintWindow");
        root.AddComponent<RectTransform>().Stretch();
        var panel = UiFactory.Panel(root, "PrintPanel", t).Owner;
        var column = new PanelColumn(Width, t.Padding, t.Spacing);
        // Caption first places the label at 0, 0; column.Add then overwrites that with the row's
        // real position.
        column.Add(ScreenParts.Caption(panel, "Title", Texts.Print_Title, 0, 0, column.Width).Owner, 36);
        var paper = Labelled(panel, column, "Paper", Texts.Print_Paper, row => UiFactory.Dropdown(row, "Paper", PrintPaper.All.Select(p => p.Name), t));
        var landscape = UiFactory.Toggle(panel, "Landscape", Texts.Print_Landscape, theme: t);
        column.Add(landscape.Owner, Row);
        var scale = Labelled(panel, column, "Scale", Texts.Print_Scale, row => UiFactory.Dropdown(row, "Scale", PrintPanel.ScaleNames, t));
        // Starts at 1:25,000, found by its text: ScaleNames must contain exactly what ScaleText
        // returns for it, as IndexOf gives -1 for a missing entry. No change is notified.
        scale.SetValueWithoutNotify(PrintPanel.ScaleNames.ToList().IndexOf(PageFurniture.ScaleText(25_000)));
        var situation = Included(panel, column, "Situation", Texts.Print_IncludeSituation, Texts.Print_IncludeSituationTip);
        var layers = Included(panel, column, "Layers", Texts.Print_IncludeLayers, Texts.Print_IncludeLayersTip);
        var grid = Included(panel, column, "Grid", Texts.Print_IncludeGrid, Texts.Print_IncludeGridTip);
        var legend = Included(panel, column, "Legend", Texts.Print_IncludeLegend, Texts.Print_IncludeLegendTip);

        var half = (column.Width - t.Spacing) / 2;
        var here = UiFactory.Button(panel, "FrameHere", Texts.Print_Centre, null, t);
        var print = ScreenParts.Primary(UiFactory.Button(panel, "PrintButton", Texts.Print_Print, "print", t));
        // Two buttons share this row, which Add cannot do, so the row's top is read before Skip
        // moves the column on. Skip adds no spacing of its own, hence the explicit one.
        var y = column.Top;
        column.Skip(t.IconButtonSize + t.Spacing);
        here.Owner.GetComponent<RectTransform>()!.PlaceTopLeft(t.Padding, y, half, t.IconButtonSize);
        print.Owner.GetComponent<RectTransform>()!.PlaceTopLeft(t.Padding + half + t.Spacing, y, half, t.IconButtonSize);
        var open = UiFactory.Button(panel, "OpenLastPrint", Texts.Print_OpenLast, null, t);
        column.Add(open.Owner, t.IconButtonSize);
        var status = UiFactory.Label(panel, "PrintStatus", "", t, t.SmallFontSize);
        status.Overflow = TextOverflow.Ellipsis;
        // This must stay the last row, because the panel's height is taken from column.Top right
        // after it; a later row would hang out below. Top already counts the spacing after this
        // row, so the bottom margin is padding plus spacing.
        column.Add(status.Owner, 36);
        // From the top-left corner, as the other panels of the bar: centred, it came down on the undo bar on short screens.
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(MainWindowTemplate.Margin, -MainWindowTemplate.Margin), new Vector2(Width, column.Top + t.Padding), new Vector2(0, 1));
        panel.AddComponent<Obstacle>();
        panel.AddComponent<BarPanel>();

        // Sits on the root, which stays active when the panel is switched off. It has to exist
        // before the listeners below, which are bound to its methods.
        var component = root.AddComponent<PrintPanel>(p =>
        {
            p.Panel = panel;
            p.Paper = paper;
            p.Landscape = landscape;
            p.Scale = scale;
            p.Situation = situation;
            p.Layers = layers;
            p.Grid = grid;
            p.Legend = legend;
            p.Status = status;
        });
        print.OnClick.AddTemplateListener(component.Print);
        here.OnClick.AddTemplateListener(component.FrameOnMapCentre);
        open.OnClick.AddTemplateListener(component.OpenLast);
        here.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Print_CentreTip);
        print.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Print_PrintTip);
        open.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Print_OpenLastTip);
        panel.AddComponent<PanelKeys>().Bind(Shortcut.Escape, component.Toggle).Press(Shortcut.Enter, print);
        // Declared on the root, not the panel, so that the shortcut still works while the panel is
        // closed.
        root.AddComponent<ScreenKeys>().Press(new Shortcut(Key.P, Shift: true), open);
        root.AddComponent<PrintFrame>(f => f.Panel = component);
        panel.SetActive(false);
        return component;
    }

    private static Dropdown Labelled(SceneObject panel, PanelColumn column, string name, string caption, Func<SceneObject, Dropdown> make)
    {
        var t = ScreenParts.Theme;
        var row = UiFactory.Container(panel, name + "Row").Owner;
        column.Add(row, Row);
        var label = UiFactory.Label(row, name + "Caption", caption, t);
        label.Owner.GetComponent<RectTransform>()!.PlaceTopLeft(0, 0, 140, Row);
        // The control must be made as a child of the row it is given, since its position is
        // relative to that row: 140 for the caption, then the remaining 320 - 2 × padding.
        var control = make(row);
        control.Owner.GetComponent<RectTransform>()!.PlaceTopLeft(140, 0, column.Width - 140, Row);
        return control;
    }

    private static Toggle Included(SceneObject panel, PanelColumn column, string name, string text, string tooltip)
    {
        var toggle = UiFactory.Toggle(panel, "Include" + name, text, theme: ScreenParts.Theme);
        // Everything that can be included starts switched on; Landscape, made directly in Build,
        // keeps the toggle's own default.
        toggle.IsOn = true;
        toggle.Owner.AddComponent<Tooltip>(t => t.Text = tooltip);
        column.Add(toggle.Owner, Row);
        return toggle;
    }
}
