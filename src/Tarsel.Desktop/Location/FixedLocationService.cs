using Tarsel.Engine.Device;

namespace Tarsel.Desktop.Location;

/// <summary>A location service that reports one fixed position, running as soon as it is started.</summary>
public sealed class FixedLocationService(double latitude, double longitude) : ILocationService
{
    /// <inheritdoc />
    public bool IsEnabledByUser => true;

    /// <inheritdoc />
    public LocationServiceStatus Status { get; private set; } = LocationServiceStatus.Stopped;

    /// <inheritdoc />
    public LocationFix LastData { get; private set; }

    /// <inheritdoc />
    public void Start(float desiredAccuracyInMeters, float updateDistanceInMeters)
    {
        LastData = new LocationFix((float)latitude, (float)longitude, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0);
        Status = LocationServiceStatus.Running;
    }

    /// <inheritdoc />
    public void Stop() => Status = LocationServiceStatus.Stopped;
}
