namespace Kavelin.Sharing;

/// <summary>Where a station stands with its incident, as the indicator shows it.</summary>
public enum ShareState
{
    /// <summary>The station shares nothing.</summary>
    NotShared,

    /// <summary>Joining: the first connection is being made.</summary>
    Connecting,

    /// <summary>Connected: changes go out as they happen.</summary>
    Shared,

    /// <summary>The connection is lost: changes wait in the outbox.</summary>
    Offline,

    /// <summary>The server refused the station (wrong password, unknown incident): it does not try again by itself.</summary>
    Refused,
}
