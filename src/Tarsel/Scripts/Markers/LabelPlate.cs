using Tarsel.Engine.Graphics;
using Tarsel.Engine.Gui;

namespace Kavelin;

/// <summary>
/// The light backing behind one symbol label, just as large as its text, so that black text reads on dark
/// imagery as well as on the street map. The text is measured again only when it, its style or its box change.
/// </summary>
public sealed class LabelPlate
{
    /// <summary>Colour of the backing: white, mostly opaque.</summary>
    public static readonly Color PlateColor = new(1, 1, 1, 0.85f);

    private string? _text;
    private GuiStyle? _style;
    private Rect _box;
    private Rect _plate;

    /// <summary>The backing rectangle for <paramref name="text"/> centred in <paramref name="box"/>, cut to the box; empty for empty text.</summary>
    public Rect For(Font font, string text, GuiStyle style, Rect box)
    {
        if (ReferenceEquals(text, _text) && ReferenceEquals(style, _style) && box == _box)
        {
            return _plate;
        }

        _text = text;
        _style = style;
        _box = box;
        _plate = Measure(font, text, style, box);
        return _plate;
    }

    private static Rect Measure(Font font, string text, GuiStyle style, Rect box)
    {
        if (string.IsNullOrEmpty(text) || !(style.FontSize > 0) || !(box.Width > 0) || !(box.Height > 0))
        {
            return default;
        }

        var lines = style.WordWrap ? WordWrapper.Wrap(font, text, style.FontSize, style.Bold, box.Width) : [.. text.Split('\n')];
        var width = 0f;
        foreach (var line in lines)
        {
            width = MathF.Max(width, font.MeasureWidth(line, style.FontSize, style.Bold));
        }

        if (width <= 0)
        {
            return default;
        }

        var pad = style.FontSize * 0.2f;
        var w = MathF.Min(box.Width, width + (2 * pad));
        var h = MathF.Min(box.Height, (font.LineHeight(style.FontSize, style.Bold) * lines.Count) + pad);
        return new Rect(box.X + ((box.Width - w) / 2), box.Y + ((box.Height - h) / 2), w, h);
    }
}
