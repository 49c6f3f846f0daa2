using System.Text.Json;
using Kavelin.Situations;

namespace Kavelin.Sharing;

/// <summary>
/// What a station tells another whose change its own later change replaced: which element and which revision
/// (the lost version stays in the element's history). Read as outside input.
/// </summary>
/// <param name="To">The station whose change lost.</param>
/// <param name="From">The station whose change won.</param>
/// <param name="ElementId">The element.</param>
/// <param name="Revision">The revision that was replaced.</param>
public sealed record ReplacedNotice(string To, string From, string ElementId, ulong Revision)
{
    /// <summary>The message's bytes.</summary>
    public byte[] Encode() => JsonSerializer.SerializeToUtf8Bytes(this, SituationFile.Options);

    /// <summary>The notice in a message, or null when it is not one.</summary>
    public static ReplacedNotice? Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length > StationMessage.MaxBytes)
        {
            return null;
        }

        try
        {
            var notice = JsonSerializer.Deserialize<ReplacedNotice>(data, SituationFile.Options);
            return notice is not null && SharedElementCodec.IsStation(notice.To) && SharedElementCodec.IsStation(notice.From) && SharedElementCodec.IsElementKey(notice.ElementId) ? notice : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
