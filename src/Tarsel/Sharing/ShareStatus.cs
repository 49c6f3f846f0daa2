using System.Globalization;

namespace Kavelin.Sharing;

/// <summary>The indicator's words for where a station stands with its incident.</summary>
public static class ShareStatus
{
    /// <summary>The indicator's text.</summary>
    /// <param name="state">Where the station stands.</param>
    /// <param name="stations">How many other stations were heard from lately.</param>
    /// <param name="waiting">How many changes wait in the outbox.</param>
    /// <param name="refusal">Why the server refused the station.</param>
    public static string Text(ShareState state, int stations, int waiting, string refusal) => state switch
    {
        ShareState.NotShared => "Not shared",
        ShareState.Connecting => "Connecting…",
        ShareState.Shared => stations == 1 ? "Shared with 1 station" : string.Create(CultureInfo.InvariantCulture, $"Shared with {stations} stations"),
        ShareState.Offline => waiting == 1 ? "Offline: 1 change waiting" : string.Create(CultureInfo.InvariantCulture, $"Offline: {waiting} changes waiting"),
        _ => "Refused: " + refusal,
    };
}
