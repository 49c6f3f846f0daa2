/*
 * Overlays sample text on a picture that the caller has already drawn. Draw picks the boxes and
 * font size for the marker type, then for each box turns the canvas, outlines the box, clips to it
 * and centres the text. The centre and scale passed in must be those used for the picture, or the
 * boxes won't line up with it.
 */
using SkiaSharp;

namespace ContactSheet;

/// <summary>
/// Paints sample values where the label drawer puts them, so that a picture can be checked for the room
/// it leaves. Boxes are in picture units relative to the anchor (the picture's centre), at symbol scale 1
/// on the reference screen; font sizes likewise.
/// </summary>
internal static class LabelPreview
{
    /// <summary>
    /// X and Y are the corner the box is turned about, and Turn is in degrees, clockwise on the
    /// canvas.
    /// </summary>
    private sealed record Box(float X, float Y, float Width, float Height, string Text, float Turn = 0);

    /// <summary>
    /// A marker type without an entry gets an empty box list, so nothing is painted over its
    /// picture.
    /// </summary>
    public static void Draw(SKCanvas canvas, MarkerType type, float cx, float cy, float scale)
    {
        (Box[] boxes, float font) = type switch
        {
            MarkerType.WindDirection => ([new Box(0, -21, 57, 12, "20 Km/h - 45°", 90), new Box(0, -21, 57, 12, "0.6 Km/h - 45°", 270)], 6f),
            MarkerType.GenericModule_Air => ([new Box(-20, 6.5f, 20, 10, "I-EB"), new Box(0, 6.5f, 20, 10, "2")], 7f),
            MarkerType.GenericModule_IT => ([new Box(-20, -8, 20, 10, "12"), new Box(-20, 2, 20, 10, "A3")], 8f),
            MarkerType.SingleGroundForce => ([new Box(-20, -8, 40, 20, "12")], 13f),
            MarkerType.DoubleGroundForce => ([new Box(-22, -12, 22, 15, "4"), new Box(-22, 3, 22, 15, "B2")], 8f),
            MarkerType.TextBox => ([new Box(-40, -20, 80, 40, "Fronte nord, due squadre")], 8f),
            _ => (Array.Empty<Box>(), 0f),
        };

        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold);
        using var font_ = new SKFont(typeface, font * scale);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var edge = new SKPaint { Color = new SKColor(0xFF, 0x00, 0xCC, 0x90), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        foreach (var box in boxes)
        {
            canvas.Save();
            float ax = cx + (box.X * scale);
            float ay = cy + (box.Y * scale);
            // At 90 degrees the box's width runs down and its height runs left, so the first wind
            // box covers x -12 to 0 and y -21 to 36. At 270 the width would run up; shifting the
            // rectangle back by its width makes it cover x 0 to 12 over the same y range.
            canvas.RotateDegrees(box.Turn, ax, ay);
            var rect = SKRect.Create(ax, ay, box.Width * scale, box.Height * scale);
            if (box.Turn == 270)
            {
                // The second wind label lies mirrored across the line through the corner.
                rect = SKRect.Create(ax - (box.Width * scale), ay, box.Width * scale, box.Height * scale);
            }

            // Outlined before the clip is set, so the whole stroke shows, while text too long for
            // the box is visibly cut.
            canvas.DrawRect(rect, edge);
            canvas.ClipRect(rect);
            DrawCentred(canvas, box.Text, rect, font_, ink, type == MarkerType.TextBox);
            canvas.Restore();
        }
    }

    private static void DrawCentred(SKCanvas canvas, string text, SKRect rect, SKFont font, SKPaint ink, bool wrap)
    {
        var lines = wrap ? Wrap(text, rect.Width, font) : [text];
        float lineHeight = font.Spacing;
        // Gives the first baseline. Ascent is negative in Skia, so subtracting it moves down:
        // middle 100, two lines of 12 and ascent -9 give 100 - 12 + 9 = 97.
        float top = rect.MidY - (lineHeight * lines.Count / 2) - font.Metrics.Ascent;
        for (int i = 0; i < lines.Count; i++)
        {
            float width = font.MeasureText(lines[i]);
            canvas.DrawText(lines[i], rect.MidX - (width / 2), top + (i * lineHeight), SKTextAlign.Left, font, ink);
        }
    }

    /// <summary>
    /// Fills lines greedily and breaks only at spaces.
    /// </summary>
    private static List<string> Wrap(string text, float width, SKFont font)
    {
        var lines = new List<string>();
        string current = "";
        foreach (string word in text.Split(' '))
        {
            string next = current.Length == 0 ? word : current + " " + word;
            // The second condition keeps a first word that is too wide from leaving an empty line
            // before it.
            if (font.MeasureText(next) > width && current.Length > 0)
            {
                lines.Add(current);
                current = word;
            }
            else
            {
                current = next;
            }
        }

        lines.Add(current);
        return lines;
    }
}
