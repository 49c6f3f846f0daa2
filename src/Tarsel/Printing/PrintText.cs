using SkiaSharp;

namespace Kavelin.Printing;

/// <summary>Texts of the page that must keep to their room.</summary>
public static class PrintText
{
    /// <summary>The text, cut with an ellipsis when wider than <paramref name="width"/> points in <paramref name="font"/>, so it never runs into its neighbour.</summary>
    public static string Fit(string text, float width, SKFont font)
    {
        if (font.MeasureText(text) <= width)
        {
            return text;
        }

        var n = text.Length;
        while (n > 0 && font.MeasureText(text[..n].TrimEnd() + "…") > width)
        {
            n--;
        }

        return text[..n].TrimEnd() + "…";
    }
}
