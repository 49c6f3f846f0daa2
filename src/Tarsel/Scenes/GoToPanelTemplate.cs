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
/// The "go to" panel at the top left of the main canvas, clear of the bar: a title, the position field
/// with examples of the kinds of text it reads, the Go button and a line for what was not understood. Esc
/// closes it and Enter goes, also from the field. Closed at start.
/// </summary>
public static class GoToPanelTemplate
{
    /// <summary>Width of the panel in reference pixels.</summary>
    public const float Width = 760;

    /// <summary>Builds the panel under <paramref name="canvas"/>.</summary>
    public static GoToPanel Build(SceneObject canvas)
    {
        var t = ScreenParts.Theme;
        var (window, container) = ScreenParts.Window(canvas, "GoToWindow", open: false);
        var height = t.Padding + 40 + t.ControlHeight + t.Spacing + 36 + t.Padding;
        var rect = container.GetComponent<RectTransform>()!;
        rect.Place(new Vector2(0, 1), new Vector2(MainWindowTemplate.Margin, -MainWindowTemplate.Margin), new Vector2(Width, height), new Vector2(0, 1));
        container.AddComponent<Image>(i => UiFactory.Rounded(i, t.Panel, t));
        container.AddComponent<Obstacle>();
        var inner = Width - (2 * t.Padding);
        ScreenParts.Caption(container, "Title", Texts.GoTo_Title, t.Padding, t.Padding, inner);

        const float buttonWidth = 140;
        var field = UiFactory.InputField(container, "Position Field", Texts.GoTo_Placeholder, t);
        ScreenParts.TopLeft(field.Owner, t.Padding, t.Padding + 40, inner - buttonWidth - t.Spacing, t.ControlHeight);
        var go = ScreenParts.Primary(UiFactory.Button(container, "Go Button", Texts.GoTo_Go, "go-to", t));
        ScreenParts.TopLeft(go.Owner, Width - t.Padding - buttonWidth, t.Padding + 40, buttonWidth, t.ControlHeight);
        var message = UiFactory.Label(container, "Message", "", t, t.SmallFontSize, bold: true);
        message.Color = t.Danger;
        message.Overflow = TextOverflow.Ellipsis;
        message.Owner.AddComponent<ShrinkToFit>(f => f.MinFontSize = t.SmallFontSize - 6);
        ScreenParts.TopLeft(message.Owner, t.Padding, t.Padding + 40 + t.ControlHeight + t.Spacing, inner, 36);

        var panel = window.AddComponent<GoToPanel>(p =>
        {
            p.Container = container;
            p.Field = field;
            p.Message = message;
        });
        go.OnClick.AddTemplateListener(() => panel.Go());
        go.Owner.AddComponent<Tooltip>(tip => tip.Text = Texts.GoTo_GoTip);
        container.AddComponent<PanelKeys>()
            .Bind(Shortcut.Escape, panel.Close, whileTyping: true)
            .Press(Shortcut.Enter, go, whileTyping: true);
        container.AddComponent<BarPanel>();
        return panel;
    }
}
