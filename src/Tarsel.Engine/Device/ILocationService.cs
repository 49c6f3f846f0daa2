namespace Tarsel.Engine.Device;

/// <summary>The device location service.</summary>
public interface ILocationService
{
    /// <summary>Whether the user has location enabled on the device.</summary>
    bool IsEnabledByUser { get; }

    /// <summary>The service's state.</summary>
    LocationServiceStatus Status { get; }

    /// <summary>The last reported position.</summary>
    LocationFix LastData { get; }

    /// <summary>Starts the service with a desired accuracy and update distance in metres.</summary>
    void Start(float desiredAccuracyInMeters, float updateDistanceInMeters);

    /// <summary>Stops the service.</summary>
    void Stop();
}
