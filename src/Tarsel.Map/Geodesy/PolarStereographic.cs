namespace Tarsel.Map.Geodesy;

/// <summary>Polar stereographic projection on the WGS84 ellipsoid, as the universal polar grid uses it.</summary>
public static class PolarStereographic
{
    /// <summary>
    /// Offsets in metres from the pole (x towards 90° E, y towards the Greenwich meridian's opposite in
    /// the north and towards Greenwich in the south), at the given central scale.
    /// </summary>
    public static (double X, double Y) Forward(bool north, double latitude, double longitude, double scale)
    {
        var e = Wgs84.Eccentricity;
        var phi = (north ? latitude : -latitude) * Math.PI / 180;
        var lambda = longitude * Math.PI / 180;
        var esin = e * Math.Sin(phi);
        var t = Math.Tan((Math.PI / 4) - (phi / 2)) / Math.Pow((1 - esin) / (1 + esin), e / 2);
        var rho = 2 * Wgs84.SemiMajorAxis * scale * t / Math.Sqrt(Math.Pow(1 + e, 1 + e) * Math.Pow(1 - e, 1 - e));
        var x = rho * Math.Sin(lambda);
        var y = rho * Math.Cos(lambda);
        return (x, north ? -y : y);
    }
}
