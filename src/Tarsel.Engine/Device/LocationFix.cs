namespace Tarsel.Engine.Device;

/// <summary>The last position the location service reported, in decimal degrees.</summary>
public readonly record struct LocationFix(float Latitude, float Longitude, double Timestamp);
