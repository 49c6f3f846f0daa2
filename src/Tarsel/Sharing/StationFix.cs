namespace Kavelin.Sharing;

/// <summary>A station's own position: where it is, which way it heads (NaN when unknown), and when the fix was taken.</summary>
public readonly record struct StationFix(double Longitude, double Latitude, double Heading, DateTimeOffset At);
