namespace Tarsel.Engine.Graphics;

/// <summary>Breaks text into lines at spaces so that each fits a width (a word longer than the width stands alone).</summary>
public static class WordWrapper
{
    /// <summary>The lines of <paramref name="text"/> at a size within <paramref name="maxWidth"/> pixels.</summary>
    public static List<string> Wrap(Font font, string text, float size, bool bold, float maxWidth) =>
        Wrap(line => font.MeasureWidth(line, size, bold), text, maxWidth);

    /// <summary>The lines of <paramref name="text"/> within <paramref name="maxWidth"/> as <paramref name="width"/> measures them (any units).</summary>
    public static List<string> Wrap(Func<string, float> width, string text, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && width(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            lines.Add(current);
        }

        return lines;
    }
}
