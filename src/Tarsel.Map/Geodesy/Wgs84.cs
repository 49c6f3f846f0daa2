namespace Tarsel.Map.Geodesy;

/// <summary>The WGS84 ellipsoid on which grid references (UTM, UPS, MGRS) are defined.</summary>
public static class Wgs84
{
    /// <summary>Equatorial radius, metres.</summary>
    public const double SemiMajorAxis = 6378137;

    /// <summary>Flattening.</summary>
    public const double Flattening = 1 / 298.257223563;

    /// <summary>First eccentricity.</summary>
    public static readonly double Eccentricity = Math.Sqrt(Flattening * (2 - Flattening));
}
