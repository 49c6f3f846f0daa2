/*
 * Builds the gallery's objects when the scene registered with Build is loaded. Build makes the
 * canvas, the scaler and the reporter first, then hands the reporter to the panel methods, which
 * hook control events to its Report and add to its Controls list the objects whose window
 * rectangles it prints. Positions are in reference pixels of a canvas 1920 wide, which
 * GalleryScaler fits to the window. Inside most panels a local y runs down the rows and Heading
 * moves it on by reference. Object names end up in the RECT lines and the strings given to Report
 * in the EVENT lines, so a script reading the output depends on both.
 */
using System.Globalization;
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.UiGallery;

/// <summary>The gallery scene: a dark map-like backdrop with panels holding one of every control.</summary>
internal static class GalleryScene
{
    /// <summary>
    /// Row heights and gaps come from the theme, while panel sizes and most widths are fixed
    /// numbers: larger theme sizes push the rows down, but no panel grows with them.
    /// </summary>
    private static readonly Theme T = Theme.Default;

    public static void Build(SceneBuilder builder)
    {
        var host = builder.Host;
        host.CreateObject("Backdrop").AddComponent<GalleryBackdrop>();
        var canvas = UiFactory.Canvas(host, "Canvas");
        var root = canvas.Owner;
        root.AddComponent<GalleryScaler>();
        var reporter = root.AddComponent<GalleryReporter>();
        host.CreateObject("Immediate GUI").AddComponent<GalleryGuiPanel>(g => g.Reporter = reporter);

        TopBar(root, reporter);
        Controls(root, reporter);
        Palette(root, reporter);
        IconGrid(root, host);
        Texts(root);

        // The panel spans x 24 to 1276, which is also the right edge of the icon grid above it
        // (688 + 588).
        var strip = UiFactory.Panel(root, "Status Panel", T);
        Place(strip.Owner, 24, 996, 1252, 56);
        var status = UiFactory.Label(strip.Owner, "Status", "Last event: none", T, T.SmallFontSize);
        status.Owner.GetComponent<RectTransform>()!.Stretch(16, 0, 16, 0);
        status.Overflow = TextOverflow.Ellipsis;
        // Can be set last because Report looks up Status when an event arrives, not when a
        // listener is added. While it is null, events go to the console alone.
        reporter.Status = status;
    }

    private static void TopBar(SceneObject root, GalleryReporter reporter)
    {
        var bar = UiFactory.Panel(root, "Top Bar", T);
        Place(bar.Owner, 24, 16, 1872, 96);
        var title = UiFactory.Label(bar.Owner, "Title", "Tarsel · UI gallery", T, T.TitleFontSize, bold: true);
        Place(title.Owner, 24, 0, 700, 96);
        string[] icons = ["settings", "tools", "sitac", "screenshot", "share", "dos", "exit"];
        for (var i = 0; i < icons.Length; i++)
        {
            var button = UiFactory.Button(bar.Owner, $"Icon {icons[i]}", null, icons[i], T);
            // Counts back from the right end of the bar, so the row stays right-aligned whatever
            // the number of icons: the last one (i = 6) starts one button plus one gap left of
            // 1860, and the first one seven such steps left of it.
            Place(button.Owner, 1872 - 12 - ((icons.Length - i) * (T.IconButtonSize + T.Spacing)), 12, T.IconButtonSize, T.IconButtonSize);
            // Copied because the listener runs later and a for loop has one i for all its turns:
            // icons[i] inside the lambda would be read with i = 7, past the end of the array.
            var name = icons[i];
            button.OnClick.AddListener(() => reporter.Report($"icon {name}"));
            reporter.Controls.Add(button.Owner);
        }
    }

    private static void Controls(SceneObject root, GalleryReporter reporter)
    {
        var panel = UiFactory.Panel(root, "Controls Panel", T);
        Place(panel.Owner, 24, 136, 640, 840);
        // Top of the next row. Heading takes it from 20 to 60; each row then adds its own height
        // plus one gap inside a group, or two gaps before the next heading.
        var y = 20f;
        Heading(panel.Owner, "Buttons", ref y);
        var centre = UiFactory.Button(panel.Owner, "Centre Button", "Centre on DOS", "dos", T);
        Place(centre.Owner, 24, y, 592, T.ControlHeight);
        centre.OnClick.AddListener(() => reporter.Report("button centre"));
        reporter.Controls.Add(centre.Owner);
        y += T.ControlHeight + T.Spacing;
        var save = UiFactory.Button(panel.Owner, "Save Button", "Save", "save", T);
        // Two controls share the 592 wide row: 24 to 314 and 326 to 616, with 12 between them.
        // Save is not added to reporter.Controls, so it reports clicks but prints no RECT line.
        Place(save.Owner, 24, y, 290, T.ControlHeight);
        save.OnClick.AddListener(() => reporter.Report("button save"));
        var delete = UiFactory.Button(panel.Owner, "Disabled Button", "Delete", "delete", T);
        Place(delete.Owner, 326, y, 290, T.ControlHeight);
        delete.Interactable = false;
        y += T.ControlHeight + (2 * T.Spacing);

        Heading(panel.Owner, "Toggles", ref y);
        var lockToggle = UiFactory.Toggle(panel.Owner, "Lock Toggle", "Lock map view", null, T);
        Place(lockToggle.Owner, 24, y, 290, T.ControlHeight);
        lockToggle.OnValueChanged.AddListener(on => reporter.Report($"toggle lock {on}"));
        var labels = UiFactory.Toggle(panel.Owner, "Labels Toggle", "Show labels", null, T);
        Place(labels.Owner, 326, y, 290, T.ControlHeight);
        labels.IsOn = true;
        reporter.Controls.Add(lockToggle.Owner);
        y += T.ControlHeight + T.Spacing;
        var tools = UiFactory.Container(panel.Owner, "Tool Group");
        Place(tools.Owner, 24, y, 592, T.ControlHeight);
        var group = tools.Owner.AddComponent<ToggleGroup>();
        (string Text, string Icon)[] choices = [("None", "tool-none"), ("Distance", "tool-distance"), ("Area", "tool-area")];
        for (var i = 0; i < choices.Length; i++)
        {
            var toggle = UiFactory.ChoiceToggle(tools.Owner, $"Tool {choices[i].Text}", choices[i].Text, choices[i].Icon, group, T);
            // Three choices of 192 with gaps of 8 start at 0, 200 and 400 and end at 592, exactly
            // the width of the container. A fourth choice needs narrower toggles.
            Place(toggle.Owner, i * (192 + 8), 0, 192, T.ControlHeight);
            // Set before the listener is added, so giving the toggle its starting state does not
            // reach its own listener as an event.
            toggle.IsOn = i == 0;
            // A copy for each turn; the listener would otherwise see the final value of i, 3, for
            // every tool.
            var index = i;
            toggle.OnValueChanged.AddListener(on =>
            {
                // Only switching on is reported, so a choice that goes off because another was
                // picked adds no line of its own.
                if (on)
                {
                    reporter.Report($"tool {index}");
                }
            });
            reporter.Controls.Add(toggle.Owner);
        }

        y += T.ControlHeight + (2 * T.Spacing);
        Heading(panel.Owner, "Drop-down", ref y);
        var dropdown = UiFactory.Dropdown(panel.Owner, "Units Dropdown", ["Kilometers", "Meters", "Miles", "Nautical miles", "Feet"], T);
        Place(dropdown.Owner, 24, y, 592, T.ControlHeight);
        // v is the position in the option list, so choosing Miles gives "dropdown 2 Miles".
        dropdown.OnValueChanged.AddListener(v => reporter.Report($"dropdown {v} {dropdown.Options[v]}"));
        reporter.Controls.Add(dropdown.Owner);
        y += T.ControlHeight + (2 * T.Spacing);

        Heading(panel.Owner, "Input field", ref y);
        var field = UiFactory.InputField(panel.Owner, "Location Field", "Location of the operation", T);
        Place(field.Owner, 24, y, 592, T.ControlHeight);
        field.CharacterLimit = 24;
        // The quotes keep an empty text or spaces at the ends visible in the printed line.
        field.OnEndEdit.AddListener(text => reporter.Report($"input end '{text}'"));
        reporter.Controls.Add(field.Owner);
        y += T.ControlHeight + (2 * T.Spacing);

        Heading(panel.Owner, "Slider", ref y);
        var slider = UiFactory.Slider(panel.Owner, "Orientation Slider", -180, 180, 0, T);
        Place(slider.Owner, 24, y + 8, 460, T.MinTouchSize);
        slider.WholeNumbers = true;
        // Starts as "0°" to match the slider's initial value, because the listener below fills it
        // only on a change. Change both together.
        var value = UiFactory.Label(panel.Owner, "Slider Value", "0°", T, bold: true, alignment: TextAlignment.MiddleRight);
        Place(value.Owner, 496, y, 120, T.ControlHeight);
        slider.OnValueChanged.AddListener(v =>
        {
            value.Text = v.ToString("0", CultureInfo.InvariantCulture) + "°";
            reporter.Report(string.Create(CultureInfo.InvariantCulture, $"slider {v:0}"));
        });
        reporter.Controls.Add(slider.Owner);
    }

    private static void Palette(SceneObject root, GalleryReporter reporter)
    {
        var panel = UiFactory.Panel(root, "Palette Panel", T);
        Place(panel.Owner, 688, 136, 1208, 240);
        var y = 16f;
        Heading(panel.Owner, "Scroll view · fire evolution", ref y);
        var strip = UiFactory.HorizontalScrollView(panel.Owner, "Palette Strip", new Vector2(128, 128), arrows: true, viewAll: true, theme: T);
        Place(strip.Owner, 24, y, 1160, 152);
        var pictures = panel.Host.Resources.ListPictures("Quorvan/Markers/");
        foreach (var path in pictures.Take(24))
        {
            var item = UiFactory.Image(strip.Content!.Owner, Path.GetFileName(path), Color.White);
            // The same 128 as in the item size given to the strip; keep the two equal.
            item.Texture = panel.Host.Resources.LoadPicture(path, 128);
            item.PreserveAspect = true;
        }

        strip.OnValueChanged.AddListener(p => reporter.Report(string.Create(CultureInfo.InvariantCulture, $"scroll {p:0.00}")));
        // The indexes below rest on the order in which the strip's buttons are found: back,
        // forward, view all. Leaving out the arrows or the view-all button, or putting buttons
        // among the items, can shift them.
        var buttons = strip.Owner.GetComponentsInChildren<Button>();
        // Steps by the visible share of the content: a viewport of 1000 over a content of 4000
        // moves the position by 0.25. The floor of 1 avoids dividing by zero when the content has
        // no width.
        buttons[0].OnClick.AddListener(() => strip.HorizontalNormalizedPosition -= strip.ViewportWidth / MathF.Max(1, strip.ContentWidth));
        buttons[1].OnClick.AddListener(() => strip.HorizontalNormalizedPosition += strip.ViewportWidth / MathF.Max(1, strip.ContentWidth));
        buttons[2].OnClick.AddListener(() => reporter.Report("view all"));
        // The viewport is listed rather than the strip, so the RECT line carries the viewport's
        // name and bounds.
        reporter.Controls.Add(strip.Viewport!.Owner);
    }

    private static void IconGrid(SceneObject root, Tarsel.Engine.Scenes.Host host)
    {
        var panel = UiFactory.Panel(root, "Grid Panel", T);
        Place(panel.Owner, 688, 400, 588, 576);
        var y = 16f;
        Heading(panel.Owner, "Grid · icons", ref y);
        var grid = UiFactory.Grid(panel.Owner, "Icon Grid", new Vector2(80, 80), new Vector2(10, 10));
        Place(grid.Owner, 24, y, 540, 450);
        // Sorted by ordinal comparison, since the order of enumerated files is not guaranteed and
        // the tiles should not change places between machines. Without an Icons folder the list is
        // empty and the panel shows just its heading.
        var icons = Directory.Exists(Path.Combine(host.Resources.AssetsRoot, "Icons"))
            ? Directory.EnumerateFiles(Path.Combine(host.Resources.AssetsRoot, "Icons"), "*.svg").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList()
            : [];
        // The grid has room for 30 tiles: six columns take 6 * 80 + 5 * 10 = 530 of its 540 width,
        // and five rows take 440 of its 450 height.
        foreach (var icon in icons.Take(30))
        {
            var tile = UiFactory.Image(grid.Owner, $"Tile {icon}", T.Control);
            UiFactory.Rounded(tile, T.Control, T, 8);
            var picture = UiFactory.Image(tile.Owner, "Icon", Color.White);
            picture.Owner.GetComponent<RectTransform>()!.Stretch(14, 14, 14, 14);
            picture.Icon = icon;
            picture.PreserveAspect = true;
            // Leaves the tile, not the picture on it, as the target of pointer hits.
            picture.RaycastTarget = false;
        }
    }

    private static void Texts(SceneObject root)
    {
        var panel = UiFactory.Panel(root, "Texts Panel", T);
        Place(panel.Owner, 1300, 400, 596, 410);
        // Here the steps are fixed numbers: the rows start at 56, 128, 176, 272 and 328, and the
        // last one ends at 384 inside the 410 high panel. A taller row means raising the step
        // after it.
        var y = 16f;
        Heading(panel.Owner, "Text labels", ref y);
        var big = UiFactory.Label(panel.Owner, "Big Value", "12.40 km", T, 48, bold: true);
        Place(big.Owner, 24, y, 548, 64);
        big.Color = T.Accent;
        y += 72;
        var body = UiFactory.Label(panel.Owner, "Body", "45.0703° N  7.6869° E", T);
        Place(body.Owner, 24, y, 548, 44);
        y += 48;
        var wrapped = UiFactory.Label(panel.Owner, "Wrapped", "A wrapped paragraph keeps to its box: the fire front moves north-east along the ridge.", T, T.SmallFontSize, alignment: TextAlignment.UpperLeft);
        wrapped.WordWrap = true;
        wrapped.Color = T.TextMuted;
        Place(wrapped.Owner, 24, y, 548, 90);
        y += 96;
        var ellipsis = UiFactory.Label(panel.Owner, "Ellipsis", "Località: Valle di Susa, settore nord-orientale", T);
        ellipsis.Overflow = TextOverflow.Ellipsis;
        Place(ellipsis.Owner, 24, y, 548, 44);
        y += 56;
        var turned = UiFactory.Label(panel.Owner, "Turned", "Turned 8°", T, bold: true, alignment: TextAlignment.MiddleCenter);
        Place(turned.Owner, 24, y, 260, 56);
        turned.Owner.LocalEulerAngles = new Vector3(0, 0, 8);
        var badge = UiFactory.Image(panel.Owner, "Badge", T.Danger);
        UiFactory.Rounded(badge, T.Danger, T);
        Place(badge.Owner, 320, y, 252, 56);
        var badgeText = UiFactory.Label(badge.Owner, "Badge Text", "DANGER", T, bold: true, alignment: TextAlignment.MiddleCenter);
        badgeText.Owner.GetComponent<RectTransform>()!.Stretch();
    }

    /// <summary>
    /// Adds a muted section title at y and moves y to the first row below it: 32 for the label and
    /// 8 of space. The object's name keeps the text as passed; only the shown text is in capitals.
    /// </summary>
    private static void Heading(SceneObject parent, string text, ref float y)
    {
        var label = UiFactory.Label(parent, "Heading " + text, text.ToUpperInvariant(), T, T.SmallFontSize, bold: true);
        label.Color = T.TextMuted;
        Place(label.Owner, 24, y, 592, 32);
        y += 40;
    }

    /// <summary>Places an object by its top-left corner relative to its parent's top-left (reference pixels).</summary>
    private static void Place(SceneObject obj, float x, float y, float width, float height) =>
        obj.GetComponent<RectTransform>()!.PlaceTopLeft(x, y, width, height);
}
