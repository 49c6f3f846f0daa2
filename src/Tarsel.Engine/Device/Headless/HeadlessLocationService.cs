namespace Tarsel.Engine.Device.Headless;

/// <summary>A scripted location service: tests set its state and position and read what it was asked.</summary>
public sealed class HeadlessLocationService : ILocationService
{
    /// <inheritdoc />
    public bool IsEnabledByUser { get; set; } = true;

    /// <inheritdoc />
    public LocationServiceStatus Status { get; set; } = LocationServiceStatus.Stopped;

    /// <inheritdoc />
    public LocationFix LastData { get; set; }

    /// <summary>The accuracy and update distance of every start, in order.</summary>
    public List<(float Accuracy, float Distance)> Starts { get; } = [];

    /// <summary>The status a start moves to (tests move it on later).</summary>
    public LocationServiceStatus StatusAfterStart { get; set; } = LocationServiceStatus.Initializing;

    /// <inheritdoc />
    public void Start(float desiredAccuracyInMeters, float updateDistanceInMeters)
    {
        Starts.Add((desiredAccuracyInMeters, updateDistanceInMeters));
        Status = StatusAfterStart;
    }

    /// <inheritdoc />
    public void Stop() => Status = LocationServiceStatus.Stopped;
}
