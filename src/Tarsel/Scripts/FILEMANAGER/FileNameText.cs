using System.Runtime.InteropServices;
using System.Security.Cryptography;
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

    /// <summary>
    /// The name that stands for <paramref name="text"/> wherever typed text names something stored: the
    /// readable <see cref="Clean"/> piece ("_" when nothing is left) and a short hash of the exact text, so two
    /// texts never share it however they clean up.
    /// </summary>
    public static string Stem(string text) => Readable(text) + "-" + HashOf(text);

    /// <summary>The readable part of <see cref="Stem"/>: the cleaned text, "_" when nothing is left.</summary>
    public static string Readable(string text)
    {
        var name = Clean(text);
        return name.Length == 0 ? "_" : name;
    }

    /// <summary>The hash part of <see cref="Stem"/>: 16 lower-case hex digits.</summary>
    /// <remarks>Of the text's UTF-16 units, unpaired surrogates included, so no two typed texts share it.</remarks>
    public static string HashOf(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(MemoryMarshal.AsBytes(text.AsSpan())), 0, HashBytes);

    private const int HashBytes = 8;

    [GeneratedRegex("^(CON|PRN|AUX|NUL|COM[0-9¹²³]|LPT[0-9¹²³])$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex DeviceName();
}
