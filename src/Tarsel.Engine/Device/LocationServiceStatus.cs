namespace Tarsel.Engine.Device;

/// <summary>State of the device location service.</summary>
public enum LocationServiceStatus
{
    /// <summary>Not started.</summary>
    Stopped,

    /// <summary>Started, no fix yet.</summary>
    Initializing,

    /// <summary>Delivering positions.</summary>
    Running,

    /// <summary>Could not start.</summary>
    Failed,
}
