using System.Globalization;

namespace Kavelin.Resources;

/// <summary>Fills the numbered places of a text from <see cref="Texts"/> ("{0}", "{1:F1}"), in the run's number format.</summary>
public static class TextFormat
{
    /// <summary>The text with its places filled by <paramref name="values"/> in order.</summary>
    public static string Fill(string text, params object?[] values) => string.Format(CultureInfo.CurrentCulture, text, values);

    /// <summary>A count with its noun: <paramref name="one"/> for 1, <paramref name="many"/> otherwise, each with "{0}" for the number.</summary>
    public static string Count(int n, string one, string many) => Fill(n == 1 ? one : many, n);
}
