using System.Text;
using System.Xml;

namespace Kavelin.Situations;

/// <summary>
/// Text as an XML 1.0 document can hold it: typed places and symbol values may carry control characters
/// (pasted text, a terminal's escapes) or a lone half of a surrogate pair, which XML has no way to write.
/// </summary>
public static class XmlText
{
    /// <summary>What stands for a character XML cannot hold, so that the reader sees something was there.</summary>
    public const char Replacement = '\uFFFD';

    /// <summary><paramref name="text"/> with every character XML 1.0 cannot hold replaced by <see cref="Replacement"/>; null reads as empty.</summary>
    public static string Of(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (XmlConvert.IsXmlChar(text[i]))
            {
                sb.Append(text[i]);
            }
            else if (i + 1 < text.Length && XmlConvert.IsXmlSurrogatePair(text[i + 1], text[i]))
            {
                sb.Append(text, i, 2);
                i++;
            }
            else
            {
                sb.Append(Replacement);
            }
        }

        return sb.ToString();
    }
}
