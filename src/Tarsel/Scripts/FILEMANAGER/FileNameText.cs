using System.Text;

namespace Kavelin;

/// <summary>Turns typed text into a piece of a file name that stays one plain name in its folder on every platform.</summary>
public static class FileNameText
{
    /// <summary>The longest piece kept, in characters: a long typed location must not make the name too long to store.</summary>
    public const int MaxLength = 80;

    // Characters no file name may hold on Windows, plus both path separators; Linux refuses only '/' and NUL.
    private const string Forbidden = "<>:\"/\\|?*";

    /// <summary>
    /// Replaces path separators, control characters and characters no file name may hold with "_", breaks up
    /// every "..", drops leading dots (a hidden file) and trailing dots and spaces (refused on Windows), and
    /// cuts the result to <see cref="MaxLength"/> characters.
    /// </summary>
    public static string Clean(string? text)
    {
        var sb = new StringBuilder(text ?? "");
        for (var i = 0; i < sb.Length; i++)
        {
            if (char.IsControl(sb[i]) || Forbidden.Contains(sb[i], StringComparison.Ordinal))
            {
                sb[i] = '_';
            }
        }

        var cleaned = sb.ToString();
        while (cleaned.Contains("..", StringComparison.Ordinal))
        {
            cleaned = cleaned.Replace("..", "_", StringComparison.Ordinal);
        }

        cleaned = cleaned.TrimStart('.');
        if (cleaned.Length > MaxLength)
        {
            // Never split a character made of two UTF-16 units.
            cleaned = cleaned[..(char.IsHighSurrogate(cleaned[MaxLength - 1]) ? MaxLength - 1 : MaxLength)];
        }

        return cleaned.TrimEnd('.', ' ');
    }
}
