using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;

namespace Kavelin.Scenes;

/// <summary>
/// The drawing section of the SITAC panel: the interaction-mode choice, the colour indicator, the lines
/// palette (line textures) and, in its place when the indicator is tapped, the colours palette with the
/// colour field.
/// </summary>
internal static class DrawingSection
{
    /// <summary>The line textures in palette order, with the names their tooltips show; fire line resets the colour.</summary>
    public static readonly (string Resource, string Name)[] TEXTURES =
    [
        ("Textures/Solid", "Solid line"),
        ("Textures/FireLine", "Fire line (white)"),
        ("Textures/Dashed", "Dashed line"),
        ("Textures/Dotted", "Dotted line"),
        ("Textures/Arrowed", "Arrowed line"),
    ];

    /// <summary>The swatches: strong colours that read on imagery and on street maps alike.</summary>
    public static readonly (string Hex, string Name)[] SWATCHES =
    [
        ("#E5231B", "Red"),
        ("#FF8A00", "Orange"),
        ("#FFD500", "Yellow"),
        ("#22B14C", "Green"),
        ("#1E88FF", "Blue"),
        ("#B339E6", "Purple"),
        ("#FFFFFF", "White"),
        ("#111111", "Black"),
    ];

    private const float LineCellWidth = 76;

    public static void Build(SceneObject panel, PanelColumn column, Theme theme)
    {
        var sectionTop = column.Top;
        var caption = UiFactory.Label(panel, "Drawing Title", "FREE-HAND LINES", theme, SitacWindowTemplate.CaptionSize(theme), bold: true);
        caption.Color = theme.TextMuted;
        column.Add(caption.Owner, theme.SmallFontSize + 8);
        var modeRow = UiFactory.Container(panel, "Mode Row").Owner;
        column.Add(modeRow, theme.ControlHeight);
        var slot = (column.Width - (3 * theme.Spacing)) / 4;
        Modes(modeRow, slot, theme);

        var row = UiFactory.Container(panel, "Palettes").Owner;
        var cell = SitacWindowTemplate.CELL;
        var height = cell + (2 * theme.Spacing);
        column.Add(row, height);

        // The colour indicator ends the mode row: it shows the drawing colour and swaps the palettes below.
        var indicator = UiFactory.Button(modeRow, "Colour", null, null, theme);
        indicator.Owner.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(slot, theme.ControlHeight), new Vector2(1, 0.5f));
        indicator.Owner.GetComponent<Image>()!.Color = Color.White;
        indicator.Owner.AddComponent<UIButtonHandler>(h => h.Type = ButtonController.ColorPicker);
        var swap = UiFactory.Image(indicator.Owner, "Icon", theme.OnAccent, null);
        swap.Icon = "color-picker";
        swap.PreserveAspect = true;
        swap.RaycastTarget = false;
        swap.Owner.GetComponent<RectTransform>()!.Stretch(slot / 2 - 18, 14, slot / 2 - 18, 14);
        indicator.Owner.AddComponent<Tooltip>(t => t.Text = "Drawing colour: lines or colours");

        var lines = UiFactory.HorizontalScrollView(row, "Lines", new Vector2(LineCellWidth, cell), arrows: true, viewAll: false, theme);
        lines.Owner.GetComponent<RectTransform>()!.Stretch();
        lines.Owner.AddComponent<UIScrollViewHandler>(h => h.Type = ScrollViewController.Lines);
        SitacWindowTemplate.NameArrows(lines.Owner, "line textures");
        for (var i = 0; i < TEXTURES.Length; i++)
        {
            TextureItem(lines.Content!.Owner, TEXTURES[i].Resource, TEXTURES[i].Name, TEXTURES[i].Resource == "Textures/FireLine", theme);
        }

        var picker = Picker(panel, column.Width, sectionTop, theme);
        var colours = UiFactory.HorizontalScrollView(row, "Colours", new Vector2(cell * 0.75f, cell), arrows: true, viewAll: false, theme);
        colours.Owner.GetComponent<RectTransform>()!.Stretch();
        colours.Owner.AddComponent<UIScrollViewHandler>(h => h.Type = ScrollViewController.Colors);
        SitacWindowTemplate.NameArrows(colours.Owner, "colours");
        var opener = UiFactory.Image(colours.Content!.Owner, "Pick", theme.Control, null);
        UiFactory.Rounded(opener, theme.Control, theme, theme.CornerRadius / 2);
        var openerIcon = UiFactory.Image(opener.Owner, "Icon", Color.White, null);
        openerIcon.Icon = "color-picker";
        openerIcon.PreserveAspect = true;
        openerIcon.RaycastTarget = false;
        openerIcon.Owner.GetComponent<RectTransform>()!.Stretch(10, 10, 10, 10);
        opener.Owner.AddComponent<ShowOnClick>(s => s.Target = picker);
        opener.Owner.AddComponent<Tooltip>(t => t.Text = "Pick any colour");
        foreach (var (hex, name) in SWATCHES)
        {
            var swatch = UiFactory.Image(colours.Content.Owner, name, Color.FromHex(hex), null);
            UiFactory.Rounded(swatch, Color.FromHex(hex), theme, theme.CornerRadius / 2);
            swatch.Owner.AddComponent<ColorSelector>();
            swatch.Owner.AddComponent<Tooltip>(t => t.Text = name);
        }

        colours.Owner.SetActive(false);
    }

    // The three mode toggles, alone under one object: the group reports the chosen one's position among them.
    private static void Modes(SceneObject row, float slot, Theme theme)
    {
        var modes = UiFactory.Container(row, "Modes").Owner;
        modes.GetComponent<RectTransform>()!.Stretch(0, 0, slot + theme.Spacing, 0);
        var group = modes.AddComponent<ToggleGroup>();
        modes.AddComponent<UITogglegroupHandler>(h => h.Type = TogglegroupController.InteractionMode);
        (string Text, string Icon, string Tip)[] choices = [("Map", "mode-none", "Move the map"), ("Draw", "mode-draw", "Draw lines"), ("Erase", "mode-erase", "Erase lines")];
        var width = slot;
        for (var i = 0; i < choices.Length; i++)
        {
            var toggle = UiFactory.ChoiceToggle(modes, choices[i].Text, null, choices[i].Icon, group, theme);
            toggle.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(i * (width + theme.Spacing), 0), new Vector2(width, theme.ControlHeight), new Vector2(0, 0.5f));
            toggle.Owner.AddComponent<Tooltip>(t => t.Text = choices[i].Tip);
            toggle.IsOn = i == 0;
        }
    }

    /// <summary>A line texture item: its highlight (shown while it is the active texture) and the texture itself.</summary>
    private static void TextureItem(SceneObject content, string resource, string name, bool overridesColour, Theme theme)
    {
        var item = UiFactory.Container(content, name).Owner;
        if (overridesColour)
        {
            item.Tag = DrawingManager.OVERRIDECOLORTAG;
        }

        var highlight = UiFactory.Image(item, "Highlight", theme.Accent, null);
        UiFactory.Rounded(highlight, theme.Accent, theme, theme.CornerRadius / 2);
        highlight.Owner.GetComponent<RectTransform>()!.Stretch();
        highlight.Enabled = resource == TEXTURES[0].Resource;
        var face = UiFactory.Image(item, "Face", theme.Control, null);
        UiFactory.Rounded(face, theme.Control, theme, theme.CornerRadius / 2);
        face.Owner.GetComponent<RectTransform>()!.Stretch(5, 5, 5, 5);
        var texture = UiFactory.Image(item, "Texture", Color.White, null);
        texture.Texture = content.Host.Resources.LoadPicture(resource, DrawingManager.LINE_TEXTURE_WIDTH, DrawingManager.LINE_TEXTURE_HEIGHT);
        texture.PreserveAspect = true;
        texture.Owner.GetComponent<RectTransform>()!.Stretch(10, 10, 10, 10);
        item.AddComponent<TextureSelector>();
        item.AddComponent<Tooltip>(t => t.Text = name);
    }

    /// <summary>The colour field, hidden until the colours palette's first item shows it; it hides itself after a pick.</summary>
    private static SceneObject Picker(SceneObject panel, float width, float sectionTop, Theme theme)
    {
        var field = UiFactory.Image(panel, "Colour Field", Color.White, null);
        var texture = panel.Host.Resources.LoadPicture("Textures/ColorPicker");
        if (texture is not null)
        {
            field.Sprite = new Sprite(texture);
        }

        // Just above the drawing section, over the end of the symbol strips.
        field.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(theme.Padding, -(sectionTop - (width / 2) - theme.Spacing)), new Vector2(width, width / 2), new Vector2(0, 1));
        field.Owner.AddComponent<ColorPicker>();
        field.Owner.AddComponent<Tooltip>(t => t.Text = "Tap a colour");
        field.Owner.AddComponent<PanelKeys>().Bind(Shortcut.Escape, () => field.Owner.SetActive(false));
        field.Owner.SetActive(false);
        return field.Owner;
    }
}
