namespace Tarsel.Map.Projection;

/// <summary>A geographic position in decimal degrees, longitude first, in double precision.</summary>
public readonly record struct GeoPoint(double Lon, double Lat);
