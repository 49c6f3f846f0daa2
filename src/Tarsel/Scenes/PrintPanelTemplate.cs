using System.Numerics;
using Kavelin.Printing;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The print panel at the left of the screen, closed at first: paper, landscape, scale, what to include,
/// and the buttons that print (Enter), put the frame on the map's centre and open the last PDF
/// (Shift+P, which works while the panel is closed too). Esc closes it.
/// </summary>
public static class PrintPanelTemplate
{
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
        column.Add(ScreenParts.Caption(panel, "Title", "PRINT", 0, 0, column.Width).Owner, 36);
        var paper = Labelled(panel, column, "Paper", row => UiFactory.Dropdown(row, "Paper", PrintPaper.All.Select(p => p.Name), t));
        var landscape = UiFactory.Toggle(panel, "Landscape", "Landscape", theme: t);
        column.Add(landscape.Owner, Row);
        var scale = Labelled(panel, column, "Scale", row => UiFactory.Dropdown(row, "Scale", PrintPanel.ScaleNames, t));
        scale.SetValueWithoutNotify(PrintPanel.ScaleNames.ToList().IndexOf(PageFurniture.ScaleText(25_000)));
        var situation = Included(panel, column, "Situation", "The situation's symbols and lines");
        var grid = Included(panel, column, "Grid", "The UTM grid, labelled at the margins");
        var legend = Included(panel, column, "Legend", "The symbols used, with their names");

        var half = (column.Width - t.Spacing) / 2;
        var here = UiFactory.Button(panel, "FrameHere", "Centre", null, t);
        var print = ScreenParts.Primary(UiFactory.Button(panel, "PrintButton", "Print", "print", t));
        var y = column.Top;
        column.Skip(t.IconButtonSize + t.Spacing);
        here.Owner.GetComponent<RectTransform>()!.PlaceTopLeft(t.Padding, y, half, t.IconButtonSize);
        print.Owner.GetComponent<RectTransform>()!.PlaceTopLeft(t.Padding + half + t.Spacing, y, half, t.IconButtonSize);
        var open = UiFactory.Button(panel, "OpenLastPrint", "Open last PDF", null, t);
        column.Add(open.Owner, t.IconButtonSize);
        var status = UiFactory.Label(panel, "PrintStatus", "", t, t.SmallFontSize);
        status.Overflow = TextOverflow.Ellipsis;
        column.Add(status.Owner, 36);
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(MainWindowTemplate.Margin, 0), new Vector2(Width, column.Top + t.Padding), new Vector2(0, 0.5f));
        panel.AddComponent<Obstacle>();

        var component = root.AddComponent<PrintPanel>(p =>
        {
            p.Panel = panel;
            p.Paper = paper;
            p.Landscape = landscape;
            p.Scale = scale;
            p.Situation = situation;
            p.Grid = grid;
            p.Legend = legend;
            p.Status = status;
        });
        print.OnClick.AddTemplateListener(component.Print);
        here.OnClick.AddTemplateListener(component.FrameOnMapCentre);
        open.OnClick.AddTemplateListener(component.OpenLast);
        here.Owner.AddComponent<Tooltip>(t => t.Text = "Put the print frame on the map's centre");
        print.Owner.AddComponent<Tooltip>(t => t.Text = "Print to PDF in the Exports folder");
        open.Owner.AddComponent<Tooltip>(t => t.Text = "Open the last printed PDF");
        panel.AddComponent<PanelKeys>().Bind(Shortcut.Escape, component.Toggle).Press(Shortcut.Enter, print);
        root.AddComponent<ScreenKeys>().Press(new Shortcut(Key.P, Shift: true), open);
        root.AddComponent<PrintFrame>(f => f.Panel = component);
        panel.SetActive(false);
        return component;
    }

    private static Dropdown Labelled(SceneObject panel, PanelColumn column, string caption, Func<SceneObject, Dropdown> make)
    {
        var t = ScreenParts.Theme;
        var row = UiFactory.Container(panel, caption + "Row").Owner;
        column.Add(row, Row);
        var label = UiFactory.Label(row, caption + "Caption", caption, t);
        label.Owner.GetComponent<RectTransform>()!.PlaceTopLeft(0, 0, 140, Row);
        var control = make(row);
        control.Owner.GetComponent<RectTransform>()!.PlaceTopLeft(140, 0, column.Width - 140, Row);
        return control;
    }

    private static Toggle Included(SceneObject panel, PanelColumn column, string name, string tooltip)
    {
        var toggle = UiFactory.Toggle(panel, "Include" + name, name, theme: ScreenParts.Theme);
        toggle.IsOn = true;
        toggle.Owner.AddComponent<Tooltip>(t => t.Text = tooltip);
        column.Add(toggle.Owner, Row);
        return toggle;
    }
}
