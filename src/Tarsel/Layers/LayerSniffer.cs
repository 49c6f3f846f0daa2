using System.Text;

namespace Kavelin.Layers;

/// <summary>
/// Finds what a file holds from its first bytes, whatever its name says: files are renamed, mailed
/// and saved under the wrong extension, and a file must be read by what it is.
/// </summary>
public static class LayerSniffer
{
    /// <summary>How many bytes of the start of a file <see cref="Detect"/> needs.</summary>
    public const int HeadBytes = 1024;

    private static ReadOnlySpan<byte> Sqlite => "SQLite format 3\0"u8;

    private static ReadOnlySpan<byte> Zip => [0x50, 0x4B, 0x03, 0x04];

    private static ReadOnlySpan<byte> Shp => [0x00, 0x00, 0x27, 0x0A];

    /// <summary>The kind of content <paramref name="head"/> starts, or null when it is none a layer is read from.</summary>
    public static SniffedContent? Detect(ReadOnlySpan<byte> head)
    {
        if (head.StartsWith(Sqlite))
        {
            return SniffedContent.Sqlite;
        }

        if (head.StartsWith(Zip))
        {
            return SniffedContent.Zip;
        }

        if (head.StartsWith(Shp))
        {
            return SniffedContent.Shapefile;
        }

        var text = SkipSpace(head);
        if (text.IsEmpty)
        {
            return null;
        }

        if (text[0] is (byte)'{' or (byte)'[')
        {
            return SniffedContent.Json;
        }

        return text[0] == (byte)'<' ? XmlRoot(text) : null;
    }

    // The first element that is not a declaration, comment or processing instruction names the kind.
    private static SniffedContent? XmlRoot(ReadOnlySpan<byte> text)
    {
        var s = Encoding.UTF8.GetString(text);
        var at = 0;
        while ((at = s.IndexOf('<', at)) >= 0 && at + 1 < s.Length)
        {
            if (s[at + 1] is '?' or '!')
            {
                at++;
                continue;
            }

            var end = at + 1;
            while (end < s.Length && !char.IsWhiteSpace(s[end]) && s[end] is not ('>' or '/'))
            {
                end++;
            }

            var name = s[(at + 1)..end];
            var local = name[(name.IndexOf(':', StringComparison.Ordinal) + 1)..];
            return local switch
            {
                "kml" => SniffedContent.Kml,
                "gpx" => SniffedContent.Gpx,
                _ => null,
            };
        }

        return null;
    }

    private static ReadOnlySpan<byte> SkipSpace(ReadOnlySpan<byte> head)
    {
        if (head.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            head = head[3..];
        }

        var i = 0;
        while (i < head.Length && head[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            i++;
        }

        return head[i..];
    }
}
