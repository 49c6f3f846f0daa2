namespace Tarsel.Engine.Device;

/// <summary>
/// The last position the location service reported, in decimal degrees, with what the receiver says of it
/// when it says so: the horizontal accuracy in metres, the speed over ground in metres a second and the
/// course over ground in degrees from true north.
/// </summary>
public readonly record struct LocationFix(float Latitude, float Longitude, double Timestamp, float? Accuracy = null, float? Speed = null, float? Course = null);
