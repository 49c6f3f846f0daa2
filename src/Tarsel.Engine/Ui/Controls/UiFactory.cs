/*
 * Builds UI controls as small object trees and returns the component that callers work with. The
 * methods share one order: a child object, its RectTransform, the images and labels, and last the
 * control component, whose setup callback needs the parts made before it. Composite controls reuse
 * Label and Button for their pieces and Rounded for the themed look, passing on the theme they
 * resolved so that one tree never mixes two. The class keeps no state, and a null theme means
 * Theme.Default.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Rendering;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// Builds the standard controls in the theme's look, as object trees that templates then place (each
/// result's <see cref="RectTransform"/> is centred in its parent with the theme's size until placed).
/// Everything a screen needs to reach is a plain component of the tree, so templates may restyle freely.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen-space canvas with its scaler, as a root object (or under <paramref name="parent"/>).</summary>
    public static Canvas Canvas(Host host, string name, int sortOrder = 0, SceneObject? parent = null)
    {
        // The sort order also decides who gets the pointer: EventSystem tests canvases with a
        // higher order first, and among equals the one added later. TooltipLayer passes 1000 to
        // lie above canvases that keep the default 0, and later reads the scaler from this same
        // object to convert screen pixels to canvas units.
        var obj = host.CreateObject(name, parent);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<CanvasScaler>();
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty UI object (a container).</summary>
    public static RectTransform Container(SceneObject parent, string name) => parent.CreateChild(name).AddComponent<RectTransform>();

    /// <summary>A translucent rounded panel.</summary>
    public static Image Panel(SceneObject parent, string name, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(480, 320);
        return obj.AddComponent<Image>(i => Rounded(i, t.Panel, t));
    }

    /// <summary>A plain or pictured image.</summary>
    public static Image Image(SceneObject parent, string name, Color color, Sprite? sprite = null)
    {
        // Sets no size, unlike Panel and Label, so the caller has to size the rectangle. A null
        // sprite leaves just the colour.
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
        });
    }

    /// <summary>A text label.</summary>
    public static TextLabel Label(SceneObject parent, string name, string text, Theme? theme = null, float? size = null, bool bold = false, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var t = theme ?? Theme.Default;
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(320, t.ControlHeight);
        return obj.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size ?? t.FontSize;
            l.Bold = bold;
            l.Color = t.Text;
            l.Alignment = alignment;
            // Text takes no pointer hits. Inside a control the hit lands on the control's own
            // image, and a label standing alone leaves the press to whatever lies beneath it.
            l.RaycastTarget = false;
        });
    }

    /// <summary>A push button with a text, an icon, or an icon beside a text.</summary>
    public static Button Button(SceneObject parent, string name, string? text, string? icon = null, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        // Without a text the button is a square of the icon button size. With one it is 280 wide,
        // or as wide as the minimum touch size if that is larger. When both text and icon are
        // null, only the bare square face remains.
        rect.SizeDelta = text is null ? new Vector2(t.IconButtonSize, t.IconButtonSize) : new Vector2(MathF.Max(t.MinTouchSize, 280), t.ControlHeight);
        var face = obj.AddComponent<Image>(i => Rounded(i, t.Control, t));
        var button = obj.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Colors = t.ControlTints;
        });
        // Where the label starts, measured from the left edge. An icon beside the text pushes it
        // on: with padding 16, icon 24 and spacing 8 it goes from 16 to 48, which is 8 past the
        // icon's right edge.
        var left = t.Padding;
        if (icon is not null)
        {
            var iconObj = obj.CreateChild("Icon");
            var iconRect = iconObj.AddComponent<RectTransform>();
            if (text is null)
            {
                iconRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(t.IconSize, t.IconSize));
            }
            else
            {
                iconRect.Place(new Vector2(0, 0.5f), new Vector2(t.Padding, 0), new Vector2(t.IconSize, t.IconSize));
                left += t.IconSize + t.Spacing;
            }

            iconObj.AddComponent<Image>(i =>
            {
                i.Icon = icon;
                i.PreserveAspect = true;
                i.RaycastTarget = false;
            });
        }

        if (text is not null)
        {
            var label = Label(obj, "Label", text, t, bold: true, alignment: icon is null ? TextAlignment.MiddleCenter : TextAlignment.MiddleLeft);
            label.Overflow = TextOverflow.Ellipsis;
            // Without an icon both side insets equal the padding, so the centred text sits in the
            // middle of the button. With one, the left-aligned text begins right after the icon
            // and ends in an ellipsis if it is too long.
            label.Owner.GetComponent<RectTransform>()!.Stretch(icon is null ? t.Padding : left, 0, t.Padding, 0);
        }

        return button;
    }

    /// <summary>A check box with a label; <paramref name="group"/> makes it one of a set.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string text, ToggleGroup? group = null, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(320, t.ControlHeight);
        // A transparent image over the whole row, so that a click on the text or the gap also
        // counts. The label takes no hits, and without this image only the box would be left to
        // click.
        var hit = obj.AddComponent<Image>(i => i.Color = Color.Clear);
        var boxSide = t.MinTouchSize;
        var box = obj.CreateChild("Box");
        // The box starts 4 from the left edge, and the label's inset below repeats that 4. With a
        // touch size of 48 and spacing 8, the box spans 4 to 52 and the text starts at 60. Change
        // both places together.
        box.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(boxSide, boxSide));
        var boxImage = box.AddComponent<Image>(i => Rounded(i, t.Track, t, t.CornerRadius / 2));
        var mark = box.CreateChild("Checkmark");
        // The inset of 10 on each side keeps a rim of the box visible around the mark. The mark's
        // corner radius is smaller than the box's to suit its smaller shape.
        mark.AddComponent<RectTransform>().Stretch(10, 10, 10, 10);
        var markImage = mark.AddComponent<Image>(i =>
        {
            Rounded(i, t.Accent, t, t.CornerRadius / 3);
            i.RaycastTarget = false;
        });
        var label = Label(obj, "Label", text, t);
        label.Owner.GetComponent<RectTransform>()!.Stretch(boxSide + t.Spacing + 4, 0, 0, 0);
        _ = hit;
        // A new toggle is off, so joining the group here switches no other member off. Joining
        // appends it to the group's list, so the members stand in the order they were created. The
        // caller turns the first choice on if one is wanted.
        return obj.AddComponent<Toggle>(tg =>
        {
            tg.TargetGraphic = boxImage;
            tg.Graphic = markImage;
            tg.Group = group;
            tg.Colors = t.ControlTints;
        });
    }

    /// <summary>A tile-shaped toggle (text and/or icon) whose face turns to the accent while on: one choice of a segmented set.</summary>
    public static Toggle ChoiceToggle(SceneObject parent, string name, string? text, string? icon, ToggleGroup? group, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(text is null ? t.IconButtonSize : 220, text is null ? t.IconButtonSize : t.ControlHeight);
        var face = obj.AddComponent<Image>(i => Rounded(i, t.Control, t));
        // The accent layer covers the whole tile. As the toggle's Graphic it is enabled only while
        // the toggle is on, and since it takes no hits, the face stays the image under the pointer
        // in both states.
        var on = obj.CreateChild("On");
        on.AddComponent<RectTransform>().Stretch();
        var onImage = on.AddComponent<Image>(i =>
        {
            Rounded(i, t.Accent, t);
            i.RaycastTarget = false;
        });
        if (icon is not null)
        {
            var iconObj = obj.CreateChild("Icon");
            // Without a text the icon is anchored by its centre to the tile's centre, with no
            // offset. With a text it is anchored by its left edge, one padding in from the tile's
            // left side.
            iconObj.AddComponent<RectTransform>().Place(new Vector2(text is null ? 0.5f : 0, 0.5f), new Vector2(text is null ? 0 : t.Padding, 0), new Vector2(t.IconSize, t.IconSize), new Vector2(text is null ? 0.5f : 0, 0.5f));
            iconObj.AddComponent<Image>(i =>
            {
                i.Icon = icon;
                i.PreserveAspect = true;
                i.RaycastTarget = false;
            });
        }

        if (text is not null)
        {
            var label = Label(obj, "Label", text, t, icon is null ? t.FontSize : t.SmallFontSize + 2, bold: true, alignment: TextAlignment.MiddleCenter);
            label.Overflow = TextOverflow.Ellipsis;
            // Beside an icon the text is centred in the space that is left, not in the whole tile.
            // With padding 16, icon 24 and spacing 8, the insets are 44 on the left and 8 on the
            // right; without an icon they are 8 and 8.
            label.Owner.GetComponent<RectTransform>()!.Stretch(icon is null ? t.Padding / 2 : t.Padding + t.IconSize + (t.Spacing / 2), 0, t.Padding / 2, 0);
        }

        return obj.AddComponent<Toggle>(tg =>
        {
            tg.TargetGraphic = face;
            tg.Graphic = onImage;
            tg.Group = group;
            tg.Colors = t.ControlTints;
        });
    }

    /// <summary>A drop-down list of the given options with its caption and opening arrow.</summary>
    public static Dropdown Dropdown(SceneObject parent, string name, IEnumerable<string> options, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(360, t.ControlHeight);
        var face = obj.AddComponent<Image>(i => Rounded(i, t.Control, t));
        var caption = Label(obj, "Caption", "", t);
        caption.Overflow = TextOverflow.Ellipsis;
        // The right inset keeps long options clear of the arrow. With padding 16 and icon size 20
        // the caption ends 36 from the right edge, while the arrow, 16 wide and centred at 26,
        // reaches to 34.
        caption.Owner.GetComponent<RectTransform>()!.Stretch(t.Padding, 0, t.IconSize + t.Padding, 0);
        var arrow = obj.CreateChild("Arrow");
        arrow.AddComponent<RectTransform>().Place(new Vector2(1, 0.5f), new Vector2(-t.Padding - (t.IconSize / 2), 0), new Vector2(t.IconSize * 0.8f, t.IconSize * 0.8f), new Vector2(0.5f, 0.5f));
        // Turns the right-pointing chevron a quarter clockwise so that it points down. The centred
        // pivot given to Place keeps it on the same spot while it turns.
        arrow.LocalEulerAngles = new Vector3(0, 0, -90);
        arrow.AddComponent<Image>(i =>
        {
            i.Icon = "chevron-right";
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var dropdown = obj.AddComponent<Dropdown>(d =>
        {
            d.TargetGraphic = face;
            d.CaptionText = caption;
            d.Theme = t;
            d.Colors = t.ControlTints;
        });
        // The options go in last, once the caption, theme and tints are set on the dropdown.
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A single-line text field with a hint shown while it is empty.</summary>
    public static InputField InputField(SceneObject parent, string name, string placeholder, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(420, t.ControlHeight);
        var face = obj.AddComponent<Image>(i => Rounded(i, t.Field, t));
        var outline = obj.CreateChild("Outline");
        outline.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 3));
        outline.GetComponent<RectTransform>()!.AnchorMin = Vector2.Zero;
        outline.GetComponent<RectTransform>()!.AnchorMax = new Vector2(1, 0);
        outline.AddComponent<Image>(i =>
        {
            i.Color = t.Outline;
            i.RaycastTarget = false;
        });
        var area = obj.CreateChild("Text Area");
        area.AddComponent<RectTransform>().Stretch(t.Padding, 0, t.Padding, 0);
        // Cuts off whatever runs past the padded area, so long input does not spill over the
        // field's edges. The hint and the typed text both fill this area and therefore start at
        // the same place.
        area.AddComponent<RectMask>();
        var hint = Label(area, "Placeholder", placeholder, t);
        hint.Color = t.Placeholder;
        hint.Owner.GetComponent<RectTransform>()!.Stretch();
        var text = Label(area, "Text", "", t);
        // Typed text is cut at the edge rather than given an ellipsis, so no dots stand in for
        // characters the user entered.
        text.Overflow = TextOverflow.Clip;
        text.Owner.GetComponent<RectTransform>()!.Stretch();
        var caret = text.Owner.AddComponent<InputFieldCaret>(c =>
        {
            c.Color = t.Accent;
            c.SelectionColor = t.Accent.WithAlpha(0.4f);
        });
        return obj.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = face;
            f.TextComponent = text;
            f.Placeholder = hint;
            f.Caret = caret;
            f.Colors = t.ControlTints;
        });
    }

    /// <summary>
    /// A horizontal scroll view with a viewport and a one-row grid as content; with <paramref name="arrows"/>
    /// it gets a back and a forward arrow button (in that order), and with <paramref name="viewAll"/> a third
    /// button after them.
    /// </summary>
    public static ScrollView HorizontalScrollView(SceneObject parent, string name, Vector2 cellSize, bool arrows = true, bool viewAll = false, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var obj = parent.CreateChild(name);
        // One cell plus the spacing above and below, which are also the viewport's insets. A cell
        // 120 high with spacing 8 gives a view 136 high and a viewport of exactly 120.
        var height = cellSize.Y + (2 * t.Spacing);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(720, height);
        obj.AddComponent<Image>(i => Rounded(i, t.Panel, t));
        // Room kept free at each end for the buttons. With touch size 48 and spacing 8, arrows
        // alone give 56 on both sides, and the third button raises the right side to 112. Without
        // arrows the sides are 8, or 64 on the right with the third button.
        var side = arrows ? t.MinTouchSize + t.Spacing : t.Spacing;
        var right = side + (viewAll ? t.MinTouchSize + t.Spacing : 0);
        var viewport = obj.CreateChild("Viewport");
        var viewportRect = viewport.AddComponent<RectTransform>().Stretch(side, t.Spacing, right, t.Spacing);
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>(i => i.Color = Color.Clear);
        var content = viewport.CreateChild("Content");
        var contentRect = content.AddComponent<RectTransform>();
        // The content is pinned to the viewport's left edge and takes its full height. Its width
        // starts at 0 and is left to the grid's FitContent; with the pivot on the left edge, added
        // cells extend it to the right.
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = new Vector2(0, 1);
        contentRect.Pivot = new Vector2(0, 0.5f);
        contentRect.SizeDelta = Vector2.Zero;
        content.AddComponent<GridLayout>(g =>
        {
            g.CellSize = cellSize;
            g.Spacing = new Vector2(t.Spacing, 0);
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
            g.FitContent = true;
        });
        if (arrows)
        {
            ArrowButton(obj, "Back", "chevron-left", new Vector2(0, 0.5f), new Vector2(t.Spacing / 2, 0), t);
            // Moves inward by the width the third button takes, if there is one. With the numbers
            // 48 and 8, the forward button lies 60 to 108 from the right edge and the third one 4
            // to 52. The creation order back, forward, view all is part of what callers are
            // promised, so keep it.
            ArrowButton(obj, "Forward", "chevron-right", new Vector2(1, 0.5f), new Vector2(-(right - side) - (t.Spacing / 2), 0), t);
        }

        if (viewAll)
        {
            ArrowButton(obj, "View All", "view-all", new Vector2(1, 0.5f), new Vector2(-t.Spacing / 2, 0), t);
        }

        return obj.AddComponent<ScrollView>(s =>
        {
            s.Viewport = viewportRect;
            s.Content = contentRect;
        });
    }

    /// <summary>A horizontal slider with a track, a fill up to the value and a round handle.</summary>
    public static Slider Slider(SceneObject parent, string name, float min, float max, float value, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(480, t.MinTouchSize);
        // A transparent image over the full touch height, so that a press just above or below the
        // thin track still hits the slider.
        obj.AddComponent<Image>(i => i.Color = Color.Clear);
        var track = obj.CreateChild("Track");
        var trackRect = track.AddComponent<RectTransform>().Stretch(t.MinTouchSize / 2, 0, t.MinTouchSize / 2, 0);
        trackRect.AnchorMin = new Vector2(0, 0.5f);
        trackRect.AnchorMax = new Vector2(1, 0.5f);
        // With the anchors on the horizontal middle line, the size is relative in width and
        // absolute in height. A slider 480 wide with touch size 48 gets a track 432 wide and 10
        // high, from 24 to 456. The corner radius of 5 is half that height, which rounds the ends.
        trackRect.SizeDelta = new Vector2(-t.MinTouchSize, 10);
        track.AddComponent<Image>(i => Rounded(i, t.Track, t, 5));
        var fill = track.CreateChild("Fill");
        var fillRect = fill.AddComponent<RectTransform>().Stretch();
        fill.AddComponent<Image>(i =>
        {
            Rounded(i, t.Accent, t, 5);
            i.RaycastTarget = false;
        });
        var handleArea = obj.CreateChild("Handle Area");
        // Uses the same side insets as the track, so the handle's range of travel matches the
        // track's length. Change the two together.
        handleArea.AddComponent<RectTransform>().Stretch(t.MinTouchSize / 2, 0, t.MinTouchSize / 2, 0);
        var handle = handleArea.CreateChild("Handle");
        var handleRect = handle.AddComponent<RectTransform>();
        handleRect.AnchorMin = new Vector2(0, 0);
        handleRect.AnchorMax = new Vector2(0, 1);
        // The anchors span the area's height but no width, so -8 means 8 less than the area and
        // the width is absolute. At touch size 48 and the default height this is 40 by 40; if a
        // template makes the slider taller, PreserveAspect keeps the knob round.
        handleRect.SizeDelta = new Vector2(t.MinTouchSize - 8, -8);
        var knob = handle.AddComponent<Image>(i =>
        {
            i.Sprite = UiSkin.Disc;
            i.Color = t.Text;
            i.PreserveAspect = true;
        });
        var slider = obj.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = knob;
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
            s.Colors = t.ControlTints;
        });
        // The range is set before the value, so that the value is applied to the final range. It
        // is set without notifying, as it is a starting value and not a change by the user.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A grid container.</summary>
    public static GridLayout Grid(SceneObject parent, string name, Vector2 cellSize, Vector2 spacing)
    {
        // Sets neither a size nor a row or column constraint, so the caller decides both, unlike
        // the one-row grid in HorizontalScrollView.
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<GridLayout>(g =>
        {
            g.CellSize = cellSize;
            g.Spacing = spacing;
        });
    }

    /// <summary>Gives an image the theme's rounded, sliced look in a colour.</summary>
    public static void Rounded(Image image, Color color, Theme theme, float? radius = null)
    {
        // The same sprite serves all these shapes, and only colour and corner size differ. Slicing
        // keeps the corners at that size while the middle stretches, so wide and narrow controls
        // get equal corners. Only a null radius falls back to the theme's; 0 is used as given.
        image.Color = color;
        image.Sprite = UiSkin.RoundedRect;
        image.Sliced = true;
        image.CornerSize = radius ?? theme.CornerRadius;
    }

    /// <summary>
    /// Takes an icon-only button and replaces its square size with a tall one, 48 by 72 at touch
    /// size 48. It attaches no click action and returns nothing, so the button is reached through
    /// the tree.
    /// </summary>
    private static void ArrowButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, Theme t)
    {
        var button = Button(parent, name, null, icon, t);
        button.Owner.GetComponent<RectTransform>()!.Place(anchor, position, new Vector2(t.MinTouchSize, t.MinTouchSize * 1.5f));
        // Finds the icon by the name that Button gives it. If that name changes there, the lookup
        // yields null and the icon silently keeps its full size instead of shrinking to 0.8.
        var iconRect = button.Owner.FindChild("Icon")?.GetComponent<RectTransform>();
        iconRect?.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(t.IconSize * 0.8f, t.IconSize * 0.8f));
    }
}
