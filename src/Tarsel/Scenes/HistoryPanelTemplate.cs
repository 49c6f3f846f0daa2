using System.Numerics;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Kavelin.Situations.Operations;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The history panel at the left of the screen, closed at first: the clock, the time slider, how many changes the moment had seen, and the
/// buttons that export the history as KMZ with time spans and the moment shown as GeoJSON. Esc closes it
/// and brings back the present.
/// </summary>
public static class HistoryPanelTemplate
{
    private const float Width = 560;
    private const float ClockHeight = 72;

    /// <summary>Builds the panel under <paramref name="canvas"/> with the past view it drives.</summary>
    public static HistoryPanel Build(SceneObject canvas)
    {
        var t = ScreenParts.Theme;
        var root = canvas.CreateChild("HistoryWindow");
        root.AddComponent<RectTransform>().Stretch();
        var panel = UiFactory.Panel(root, "HistoryPanel", t).Owner;
        var column = new PanelColumn(Width, t.Padding, t.Spacing);
        column.Add(ScreenParts.Caption(panel, "Title", Texts.History_Title, 0, 0, column.Width).Owner, 36);

        // Outdoors the clock is what the user reads first: large and bold.
        var clock = UiFactory.Label(panel, "HistoryClock", Texts.History_Now, t, 40, bold: true);
        clock.Overflow = TextOverflow.Ellipsis;
        column.Add(clock.Owner, ClockHeight);
        var slider = UiFactory.Slider(panel, "HistorySlider", 0, 1, 1, t);
        UiFactory.Rounded(slider.Owner.GetComponent<Image>()!, t.Panel, t);
        column.Add(slider.Owner, t.IconButtonSize);
        slider.Owner.AddComponent<Tooltip>(tip => tip.Text = Texts.History_SliderTip);

        var changes = UiFactory.Label(panel, "HistoryChanges", "", t, t.SmallFontSize);
        changes.Overflow = TextOverflow.Ellipsis;
        column.Add(changes.Owner, 36);
        var kmz = UiFactory.Button(panel, "HistoryKmz", Texts.History_ExportKmz, "save", t);
        column.Add(kmz.Owner, t.IconButtonSize);
        var geoJson = UiFactory.Button(panel, "HistoryGeoJson", Texts.History_ExportGeoJson, "save", t);
        column.Add(geoJson.Owner, t.IconButtonSize);
        var note = UiFactory.Label(panel, "HistoryNote", Texts.History_ReadOnlyNote, t, t.SmallFontSize);
        note.Overflow = TextOverflow.Ellipsis;
        column.Add(note.Owner, 36);
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(MainWindowTemplate.Margin, 0), new Vector2(Width, column.Top + t.Padding), new Vector2(0, 0.5f));
        panel.AddComponent<Obstacle>();

        var view = root.AddComponent<PastView>();
        var component = root.AddComponent<HistoryPanel>(p =>
        {
            p.Panel = panel;
            p.Slider = slider;
            p.Clock = clock;
            p.Changes = changes;
            p.View = view;
        });
        slider.OnValueChanged.AddTemplateListener(_ => component.ShowMoment());
        kmz.OnClick.AddTemplateListener(component.ExportKmz);
        geoJson.OnClick.AddTemplateListener(component.ExportGeoJson);
        kmz.Owner.AddComponent<Tooltip>(tip => tip.Text = Texts.History_ExportKmzTip);
        geoJson.Owner.AddComponent<Tooltip>(tip => tip.Text = Texts.History_ExportGeoJsonTip);
        panel.AddComponent<PanelKeys>().Bind(Shortcut.Escape, component.Toggle);
        panel.AddComponent<BarPanel>();
        panel.SetActive(false);
        return component;
    }
}
