namespace Tarsel.Desktop.Location;

/// <summary>Why a connection to gpsd gave no positions; each kind is logged once per outage.</summary>
internal enum GpsdFault
{
    /// <summary>No connection could be made.</summary>
    Unreachable,

    /// <summary>The daemon ended the connection (or it broke).</summary>
    Closed,

    /// <summary>The daemon accepted the connection but sent nothing in time.</summary>
    Silent,
}
