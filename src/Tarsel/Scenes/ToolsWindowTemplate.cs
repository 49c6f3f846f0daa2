/*
 * Builds the measuring tools' panel as a closed branch of the canvas it is given. Build works out
 * the panel height from the theme, then walks down the panel with a running y offset for the
 * title, the tool tiles and the value rows, while the back button is anchored to the bottom edge.
 * Handler components tag the toggle group, values and button with controller ids; no measuring or
 * reaction to clicks happens here. No state is kept between calls.
 */
using System.Numerics;
using Kavelin.Resources;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The tools panel: three tool tiles (none, distance, area) as the only children of the toggle group,
/// the three value rows in large type, and the back button. Closed at start.
/// </summary>
public static class ToolsWindowTemplate
{
    /// <summary>Panel width in reference pixels.</summary>
    public const float Width = 600;

    private const float ValueFontSize = 40;
    /// <summary>
    /// Holds the icon and label that Tile places: the icon ends 12 + 56 = 68 below the top, the
    /// label starts 118 - 8 - 36 = 74 below it, so 6 stay between them.
    /// </summary>
    private const float TileHeight = 118;

    /// <summary>Builds the window under <paramref name="canvas"/> and returns its object.</summary>
    public static SceneObject Build(SceneObject canvas, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var obj = canvas.CreateChild("ToolsWindow");
        obj.AddComponent<RectTransform>().Stretch();

        // Must add up to the same steps that y takes below, including the title's 44; otherwise
        // the last value row and the bottom-anchored back button drift apart or overlap.
        var height = t.Padding + 44 + t.Spacing + TileHeight + (t.Spacing * 2) + (3 * ValueRowHeight(t)) + t.Spacing + t.ControlHeight + t.Padding;
        var panel = UiFactory.Panel(obj, "Container", t);
        var panelObj = panel.Owner;
        panelObj.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(Width, height));
        panelObj.AddComponent<Obstacle>();

        var y = -t.Padding;
        var title = UiFactory.Label(panelObj, "Title", Texts.Tools_Title, t, t.TitleFontSize, bold: true);
        TopRow(title.Owner, t, y, 44);
        y -= 44 + t.Spacing;

        var group = UiFactory.Container(panelObj, "Tool");
        TopRow(group.Owner, t, y, TileHeight);
        group.Owner.AddComponent<ToggleGroup>();
        group.Owner.AddComponent<UITogglegroupHandler>(h => h.Type = TogglegroupController.Tool);
        // These four arrays run in parallel by index. The captions here are object names, the same
        // in every language; the visible text comes from shown.
        string[] captions = ["None", "Distance", "Area"];
        string[] tips = [Texts.Tools_NoneTip, Texts.Tools_DistanceTip, Texts.Tools_AreaTip];
        string[] shown = [Texts.Tools_None, Texts.Tools_Distance, Texts.Tools_Area];
        string[] icons = ["tool-none", "tool-distance", "tool-area"];
        // Three tiles and two gaps fill the group's width: with padding 24 and spacing 12, (600 -
        // 48 - 24) / 3 = 176, so tiles start at 0, 188 and 376 and the last ends at 552.
        var tileWidth = (Width - (2 * t.Padding) - (2 * t.Spacing)) / 3;
        for (var i = 0; i < 3; i++)
        {
            var toggle = Tile(group.Owner, captions[i], shown[i], icons[i], group.Owner.GetComponent<ToggleGroup>()!, t);
            toggle.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(i * (tileWidth + t.Spacing), 0), new Vector2(tileWidth, TileHeight), new Vector2(0, 0.5f));
            toggle.IsOn = i == 0;
            // A copy for each pass, because the lambda would otherwise capture the loop's single
            // i, which is 3 once the loop ends.
            var tipText = tips[i];
            toggle.Owner.AddComponent<Tooltip>(tip => tip.Text = tipText);
        }

        y -= TileHeight + (t.Spacing * 2);
        y = ValueRow(panelObj, "Distance", Texts.Tools_Distance, TextController.DistanceValue, y, t);
        y = ValueRow(panelObj, "Area", Texts.Tools_Area, TextController.AreaValue, y, t);
        ValueRow(panelObj, "Coordinates", Texts.Tools_Coordinates, TextController.CoordinatesValue, y, t);

        var back = UiFactory.Button(panelObj, "Back", Texts.Common_Back, "back", t);
        back.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, t.Padding), new Vector2(Width - (2 * t.Padding), t.ControlHeight), new Vector2(0.5f, 0));
        back.Owner.AddComponent<UIButtonHandler>(h => h.Type = ButtonController.Back);
        back.Owner.AddComponent<Tooltip>(tip => tip.Text = Texts.Tools_CloseTip);
        panelObj.AddComponent<PanelKeys>().Press(Shortcut.Escape, back);
        panelObj.AddComponent<BarPanel>();

        // Only the inner panel is switched off; the outer object, which carries ToolsWindow, is
        // left active.
        panelObj.SetActive(false);
        obj.AddComponent<ToolsWindow>();
        return obj;
    }

    /// <summary>
    /// Includes the gap after the row, so that rows stack by this step alone: small type of 16 and
    /// spacing 12 give 16 + 6 + 40 + 10 + 12 = 84.
    /// </summary>
    private static float ValueRowHeight(Theme t) => t.SmallFontSize + 6 + ValueFontSize + 10 + t.Spacing;

    // A caption in small muted type over its value in large bold type, across the panel.
    private static float ValueRow(SceneObject panel, string name, string caption, TextController id, float y, Theme t)
    {
        var label = UiFactory.Label(panel, name + " Caption", caption, t, t.SmallFontSize);
        label.Color = t.TextMuted;
        TopRow(label.Owner, t, y, t.SmallFontSize + 6);
        var value = UiFactory.Label(panel, name + " Value", "", t, ValueFontSize, bold: true);
        value.Overflow = TextOverflow.Ellipsis;
        value.Owner.AddComponent<ShrinkToFit>(f => f.MinFontSize = t.FontSize - 4);
        TopRow(value.Owner, t, y - t.SmallFontSize - 6, ValueFontSize + 10);
        value.Owner.AddComponent<UITextHandler>(h => h.Type = id);
        // The top of the next row; the last caller drops it, as nothing further is placed from y.
        return y - ValueRowHeight(t);
    }

    // An icon above its caption; the face turns to the accent while the tile is on.
    private static Toggle Tile(SceneObject parent, string name, string caption, string icon, ToggleGroup group, Theme t)
    {
        var toggle = UiFactory.ChoiceToggle(parent, name, caption, icon, group, t);
        var obj = toggle.Owner;
        obj.FindChild("Icon")!.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(56, 56), new Vector2(0.5f, 1));
        obj.FindChild("Label")!.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(0, 36), new Vector2(0.5f, 0));
        var labelRect = obj.FindChild("Label")!.GetComponent<RectTransform>()!;
        // Pulls the anchors apart so that the label follows the tile's width, less 4 on each side;
        // the bottom offset of 8 from Place stays.
        labelRect.AnchorMin = new Vector2(0, 0);
        labelRect.AnchorMax = new Vector2(1, 0);
        labelRect.SizeDelta = new Vector2(-8, 36);
        return toggle;
    }

    // Places a full-width row whose top lies y reference pixels below the panel's top (y is negative).
    private static void TopRow(SceneObject row, Theme t, float y, float height)
    {
        var rect = row.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        // With the anchors at both sides, the width is relative to the parent: a padding of 24
        // makes the row 48 narrower than the panel.
        rect.SizeDelta = new Vector2(-2 * t.Padding, height);
        rect.AnchoredPosition = new Vector2(0, y);
    }
}
