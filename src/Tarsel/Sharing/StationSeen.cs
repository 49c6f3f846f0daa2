namespace Kavelin.Sharing;

/// <summary>Another station of the incident as last heard from.</summary>
/// <param name="Station">Its name.</param>
/// <param name="SeenAt">When its last message arrived, by this station's clock.</param>
/// <param name="Position">Its last fix (longitude, latitude, heading in degrees or NaN), or null when it has none.</param>
public sealed record StationSeen(string Station, DateTimeOffset SeenAt, StationFix? Position);
