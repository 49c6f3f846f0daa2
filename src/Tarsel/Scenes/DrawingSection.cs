/*
 * Lays the drawing controls into the SITAC panel in one pass: Build adds a caption, a mode row and
 * a palette row to the caller's PanelColumn, which therefore grows by three entries. Modes fills
 * the left three quarters of the mode row and the colour indicator takes the rest. The lines and
 * colours palettes are stretched over the same row object, so just one of them may be active at a
 * time, and the colours start hidden. Picker hangs the colour field on the panel itself, outside
 * the column, so it takes no height there.
 */
using System.Numerics;
using Kavelin.Resources;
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
    /// <summary>The line textures in palette order (<see cref="LineStyleNames.Textures"/>).</summary>
    public static (string Resource, string Name, string Shown)[] TEXTURES => LineStyleNames.Textures;

    /// <summary>The swatches (<see cref="LineStyleNames.Swatches"/>).</summary>
    public static (string Hex, string Name, string Shown)[] SWATCHES => LineStyleNames.Swatches;

    /// <summary>
    /// The cell is wider than the colour palette's, which derives its width from
    /// SitacWindowTemplate.CELL instead.
    /// </summary>
    private const float LineCellWidth = 76;

    /// <summary>
    /// The column must already stand where the section is to begin, and anything the caller adds
    /// afterwards goes below the palettes.
    /// </summary>
    public static void Build(SceneObject panel, PanelColumn column, Theme theme)
    {
        // Read before the first Add, which moves Top down; the colour field is placed from this
        // edge and would land too low if it were read later.
        var sectionTop = column.Top;
        var caption = UiFactory.Label(panel, "Drawing Title", Texts.Drawing_Title, theme, SitacWindowTemplate.CaptionSize(theme), bold: true);
        caption.Color = theme.TextMuted;
        column.Add(caption.Owner, theme.SmallFontSize + 8);
        var modeRow = UiFactory.Container(panel, "Mode Row").Owner;
        column.Add(modeRow, theme.ControlHeight);
        // Four equal slots with three gaps between them: a column 400 wide with spacing 8 gives
        // (400 - 24) / 4 = 94. Three slots go to the modes, the fourth to the colour indicator.
        var slot = (column.Width - (3 * theme.Spacing)) / 4;
        Modes(modeRow, slot, theme);

        var row = UiFactory.Container(panel, "Palettes").Owner;
        var cell = SitacWindowTemplate.CELL;
        // One cell plus a spacing's worth of room above and below it.
        var height = cell + (2 * theme.Spacing);
        column.Add(row, height);

        // The colour indicator ends the mode row: it shows the drawing colour and swaps the palettes below.
        var indicator = UiFactory.Button(modeRow, "Colour", null, null, theme);
        // Anchor and pivot both sit at the middle of the right edge, so a zero offset puts the
        // button flush with the row's end, in the slot that Modes leaves free.
        indicator.Owner.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(slot, theme.ControlHeight), new Vector2(1, 0.5f));
        indicator.Owner.GetComponent<Image>()!.Color = Color.White;
        indicator.Owner.AddComponent<UIButtonHandler>(h => h.Type = ButtonController.ColorPicker);
        var swap = UiFactory.Image(indicator.Owner, "Icon", theme.OnAccent, null);
        swap.Icon = "color-picker";
        swap.PreserveAspect = true;
        // The icon lets taps through, so they reach the button under it.
        swap.RaycastTarget = false;
        // The side insets keep the icon's box 36 wide whatever the slot: for a slot of 94 each
        // inset is 29, and 94 - 58 = 36. A slot narrower than 36 would turn the insets negative.
        swap.Owner.GetComponent<RectTransform>()!.Stretch(slot / 2 - 18, 14, slot / 2 - 18, 14);
        indicator.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Drawing_ColourTip);

        var lines = UiFactory.HorizontalScrollView(row, "Lines", new Vector2(LineCellWidth, cell), arrows: true, viewAll: false, theme);
        lines.Owner.GetComponent<RectTransform>()!.Stretch();
        lines.Owner.AddComponent<UIScrollViewHandler>(h => h.Type = ScrollViewController.Lines);
        SitacWindowTemplate.NameArrows(lines.Owner, Texts.Arrows_PreviousLines, Texts.Arrows_MoreLines);
        var textures = TEXTURES;
        for (var i = 0; i < textures.Length; i++)
        {
            // The fire line is the one texture marked as overriding the colour, recognised by its
            // exact resource path, so renaming that resource means changing this comparison too.
            TextureItem(lines.Content!.Owner, textures[i], textures[i].Resource == "Textures/FireLine", theme);
        }

        // Built before the palette because the opener below needs it as its target. With
        // sectionTop 500, width 400 and spacing 8, the field is 200 high and runs from 292 to 492,
        // ending one spacing above the section.
        var picker = Picker(panel, column.Width, sectionTop, theme);
        var colours = UiFactory.HorizontalScrollView(row, "Colours", new Vector2(cell * 0.75f, cell), arrows: true, viewAll: false, theme);
        colours.Owner.GetComponent<RectTransform>()!.Stretch();
        colours.Owner.AddComponent<UIScrollViewHandler>(h => h.Type = ScrollViewController.Colors);
        SitacWindowTemplate.NameArrows(colours.Owner, Texts.Arrows_PreviousColours, Texts.Arrows_MoreColours);
        // Added to the content ahead of the swatches, which makes it the palette's first item. It
        // has no ColorSelector, since it opens the field and stands for no colour itself.
        var opener = UiFactory.Image(colours.Content!.Owner, "Pick", theme.Control, null);
        UiFactory.Rounded(opener, theme.Control, theme, theme.CornerRadius / 2);
        var openerIcon = UiFactory.Image(opener.Owner, "Icon", Color.White, null);
        openerIcon.Icon = "color-picker";
        openerIcon.PreserveAspect = true;
        openerIcon.RaycastTarget = false;
        openerIcon.Owner.GetComponent<RectTransform>()!.Stretch(10, 10, 10, 10);
        opener.Owner.AddComponent<ShowOnClick>(s => s.Target = picker);
        opener.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Drawing_PickTip);
        foreach (var (hex, name, shown) in SWATCHES)
        {
            var swatch = UiFactory.Image(colours.Content.Owner, name, Color.FromHex(hex), null);
            UiFactory.Rounded(swatch, Color.FromHex(hex), theme, theme.CornerRadius / 2);
            // The selector is handed no colour here; the colour is set on the image beside it.
            swatch.Owner.AddComponent<ColorSelector>();
            swatch.Owner.AddComponent<Tooltip>(t => t.Text = shown);
        }

        // Both palettes fill the same row, so this one is hidden once it is filled and the lines
        // show first.
        colours.Owner.SetActive(false);
    }

    // The three mode toggles, alone under one object: the group reports the chosen one's position among them.
    private static void Modes(SceneObject row, float slot, Theme theme)
    {
        var modes = UiFactory.Container(row, "Modes").Owner;
        // The right inset reserves the indicator's slot and the gap before it.
        modes.GetComponent<RectTransform>()!.Stretch(0, 0, slot + theme.Spacing, 0);
        var group = modes.AddComponent<ToggleGroup>();
        modes.AddComponent<UITogglegroupHandler>(h => h.Type = TogglegroupController.InteractionMode);
        (string Name, string Icon, string Tip)[] choices = [("Map", "mode-none", Texts.Drawing_ModeMapTip), ("Draw", "mode-draw", Texts.Drawing_ModeDrawTip), ("Erase", "mode-erase", Texts.Drawing_ModeEraseTip)];
        var width = slot;
        // The order of the choices fixes the reported positions: Map is 0, Draw 1 and Erase 2.
        // Inserting or reordering an entry changes those numbers.
        for (var i = 0; i < choices.Length; i++)
        {
            var toggle = UiFactory.ChoiceToggle(modes, choices[i].Name, null, choices[i].Icon, group, theme);
            // With a slot of 94 and spacing 8 the toggles start at 0, 102 and 204, and the last
            // ends at 298, one spacing before the indicator.
            toggle.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(i * (width + theme.Spacing), 0), new Vector2(width, theme.ControlHeight), new Vector2(0, 0.5f));
            // The lambda reads the loop's shared i, so it relies on AddComponent running it before
            // i moves on.
            toggle.Owner.AddComponent<Tooltip>(t => t.Text = choices[i].Tip);
            // Map starts as the chosen mode; the toggle already belongs to the group when its
            // state is set.
            toggle.IsOn = i == 0;
        }
    }

    /// <summary>A line texture item: its highlight (shown while it is the active texture) and the texture itself.</summary>
    private static void TextureItem(SceneObject content, (string Resource, string Name, string Shown) line, bool overridesColour, Theme theme)
    {
        var resource = line.Resource;
        var item = UiFactory.Container(content, line.Name).Owner;
        if (overridesColour)
        {
            // The tag is how an item is marked as overriding the colour; the other items keep the
            // tag they were created with.
            item.Tag = DrawingManager.OVERRIDECOLORTAG;
        }

        // The highlight fills the whole item and the face covers all but its outer 5 pixels, so an
        // enabled highlight appears as a border. It has to be created before the face to lie
        // behind it.
        var highlight = UiFactory.Image(item, "Highlight", theme.Accent, null);
        UiFactory.Rounded(highlight, theme.Accent, theme, theme.CornerRadius / 2);
        highlight.Owner.GetComponent<RectTransform>()!.Stretch();
        // Only the image is switched, not its object. The solid line starts highlighted, as the
        // texture active at first.
        highlight.Enabled = resource == LineStyleNames.Solid;
        var face = UiFactory.Image(item, "Face", theme.Control, null);
        UiFactory.Rounded(face, theme.Control, theme, theme.CornerRadius / 2);
        face.Owner.GetComponent<RectTransform>()!.Stretch(5, 5, 5, 5);
        var texture = UiFactory.Image(item, "Texture", Color.White, null);
        texture.Texture = content.Host.Resources.LoadPicture(resource, DrawingManager.LINE_TEXTURE_WIDTH, DrawingManager.LINE_TEXTURE_HEIGHT);
        texture.PreserveAspect = true;
        texture.Owner.GetComponent<RectTransform>()!.Stretch(10, 10, 10, 10);
        item.AddComponent<TextureSelector>();
        item.AddComponent<Tooltip>(t => t.Text = line.Shown);
    }

    /// <summary>The colour field, hidden until the colours palette's first item shows it; it hides itself after a pick.</summary>
    private static SceneObject Picker(SceneObject panel, float width, float sectionTop, Theme theme)
    {
        var field = UiFactory.Image(panel, "Colour Field", Color.White, null);
        var texture = panel.Host.Resources.LoadPicture("Textures/ColorPicker");
        // Without the picture the field stays a plain white area, but it is still built and
        // returned, so the opener always has a target.
        if (texture is not null)
        {
            field.Sprite = new Sprite(texture);
        }

        // Just above the drawing section, over the end of the symbol strips.
        field.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(theme.Padding, -(sectionTop - (width / 2) - theme.Spacing)), new Vector2(width, width / 2), new Vector2(0, 1));
        field.Owner.AddComponent<ColorPicker>();
        field.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Drawing_TapColourTip);
        // Esc hides the field alone and leaves the SITAC panel open.
        field.Owner.AddComponent<PanelKeys>().Bind(Shortcut.Escape, () => field.Owner.SetActive(false));
        // Hidden last, when its components are in place; the returned object is what the opener
        // shows again.
        field.Owner.SetActive(false);
        return field.Owner;
    }
}
