using System.Text;
using System.Text.RegularExpressions;

namespace Kavelin;

/// <summary>Turns typed text into a piece of a file name that stays one plain name in its folder on every platform.</summary>
public static partial class FileNameText
{
    /// <summary>The longest piece kept, in characters: a long typed location must not make the name too long to store.</summary>
    public const int MaxLength = 80;

    // Characters no file name may hold on Windows, plus both path separators; Linux refuses only '/' and NUL.
    private const string Forbidden = "<>:\"/\\|?*";

    /// <summary>
    /// Replaces path separators, control characters and characters no file name may hold with "_", breaks up
    /// every "..", drops leading dots (a hidden file) and trailing dots and spaces (refused on Windows), cuts
    /// the result to <see cref="MaxLength"/> characters, and puts "_" after a Windows device name ("CON",
    /// "NUL", "COM1", …), which would name the device instead of a file even with an extension.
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

        cleaned = cleaned.TrimEnd('.', ' ');
        return DeviceName().IsMatch(cleaned) ? cleaned + "_" : cleaned;
    }

    [GeneratedRegex("^(CON|PRN|AUX|NUL|COM[0-9¹²³]|LPT[0-9¹²³])$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex DeviceName();
}
