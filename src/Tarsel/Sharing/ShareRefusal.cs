namespace Kavelin.Sharing;

/// <summary>Why joining an incident failed.</summary>
public enum ShareRefusal
{
    /// <summary>No server answered (tried again by itself).</summary>
    Unreachable,

    /// <summary>The server refused the user, password or token.</summary>
    WrongCredentials,

    /// <summary>The server holds no incident of that name.</summary>
    UnknownIncident,

    /// <summary>The server keeps no stores (JetStream is off).</summary>
    NoJetStream,
}
