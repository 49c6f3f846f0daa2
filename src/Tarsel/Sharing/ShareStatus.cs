using System.Globalization;
using Kavelin.Resources;

namespace Kavelin.Sharing;

/// <summary>The indicator's words for where a station stands with its incident, in the user's language.</summary>
public static class ShareStatus
{
    /// <summary>The indicator's text.</summary>
    /// <param name="state">Where the station stands.</param>
    /// <param name="stations">How many other stations were heard from lately.</param>
    /// <param name="waiting">How many changes wait in the outbox.</param>
    /// <param name="refusal">Why the server refused the station.</param>
    /// <param name="incident">The incident's name.</param>
    public static string Text(ShareState state, int stations, int waiting, ShareRefusal refusal, string incident) => state switch
    {
        ShareState.NotShared => Texts.Share_NotShared,
        ShareState.Connecting => Texts.Share_Connecting,
        ShareState.Shared => stations == 1 ? Texts.Share_SharedOne : Format(Texts.Share_SharedMany, stations),
        ShareState.Offline => waiting == 1 ? Texts.Share_OfflineOne : Format(Texts.Share_OfflineMany, waiting),
        _ => Format(Texts.Share_Refused, Reason(refusal, incident)),
    };

    /// <summary>Why the server refused the station, in words.</summary>
    public static string Reason(ShareRefusal refusal, string incident) => refusal switch
    {
        ShareRefusal.WrongCredentials => Texts.Share_WrongCredentials,
        ShareRefusal.UnknownIncident => Format(Texts.Share_UnknownIncident, incident),
        ShareRefusal.NoJetStream => Texts.Share_NoJetStream,
        _ => Texts.Share_Unreachable,
    };

    private static string Format(string text, params object[] values) => string.Format(CultureInfo.CurrentCulture, text, values);
}
