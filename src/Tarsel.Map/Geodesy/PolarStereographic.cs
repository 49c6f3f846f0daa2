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

    /// <summary>Latitude and longitude (degrees) of offsets from the pole: the inverse of <see cref="Forward"/>.</summary>
    public static (double Latitude, double Longitude) Inverse(bool north, double x, double y, double scale)
    {
        var e = Wgs84.Eccentricity;
        var rho = Math.Sqrt((x * x) + (y * y));
        var t = rho * Math.Sqrt(Math.Pow(1 + e, 1 + e) * Math.Pow(1 - e, 1 - e)) / (2 * Wgs84.SemiMajorAxis * scale);

        // The latitude whose isometric measure is t, by fixed-point steps from the sphere's.
        var phi = (Math.PI / 2) - (2 * Math.Atan(t));
        for (var i = 0; i < 30; i++)
        {
            var esin = e * Math.Sin(phi);
            var next = (Math.PI / 2) - (2 * Math.Atan(t * Math.Pow((1 - esin) / (1 + esin), e / 2)));
            var done = Math.Abs(next - phi) < 1e-15;
            phi = next;
            if (done)
            {
                break;
            }
        }

        var lambda = Math.Atan2(x, north ? -y : y);
        var latitude = phi * 180 / Math.PI;
        return (north ? latitude : -latitude, lambda * 180 / Math.PI);
    }
}
