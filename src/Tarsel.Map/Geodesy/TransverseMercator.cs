namespace Tarsel.Map.Geodesy;

/// <summary>
/// Transverse Mercator on the WGS84 ellipsoid by Krüger's series to the sixth order in the third
/// flattening: sub-millimetre within a UTM zone, and still exact to the metre in the widened zones of
/// Norway and Svalbard.
/// </summary>
public static class TransverseMercator
{
    private static readonly double N = Wgs84.Flattening / (2 - Wgs84.Flattening);

    // Rectifying radius over (1 + n).
    private static readonly double A = Wgs84.SemiMajorAxis / (1 + N) * (1 + (N * N / 4) + (Math.Pow(N, 4) / 64) + (Math.Pow(N, 6) / 256));

    private static readonly double[] Alpha = BuildAlpha(N);

    /// <summary>
    /// Easting and northing in metres, before false origins, of a point (degrees) on a projection with
    /// the given central meridian and central scale.
    /// </summary>
    public static (double X, double Y) Forward(double latitude, double longitude, double centralMeridian, double scale)
    {
        var lambda = DegreesToRadians(NormalizeLongitude(longitude - centralMeridian));
        var phi = DegreesToRadians(latitude);
        var e = Wgs84.Eccentricity;

        // Conformal latitude through its tangent, which stays finite up to the poles.
        var tau = Math.Tan(phi);
        var sigma = Math.Sinh(e * Math.Atanh(e * tau / Math.Sqrt(1 + (tau * tau))));
        var tauPrime = (tau * Math.Sqrt(1 + (sigma * sigma))) - (sigma * Math.Sqrt(1 + (tau * tau)));
        var xiPrime = Math.Atan2(tauPrime, Math.Cos(lambda));
        var etaPrime = Math.Asinh(Math.Sin(lambda) / Math.Sqrt((tauPrime * tauPrime) + (Math.Cos(lambda) * Math.Cos(lambda))));

        var xi = xiPrime;
        var eta = etaPrime;
        for (var j = 1; j <= Alpha.Length; j++)
        {
            xi += Alpha[j - 1] * Math.Sin(2 * j * xiPrime) * Math.Cosh(2 * j * etaPrime);
            eta += Alpha[j - 1] * Math.Cos(2 * j * xiPrime) * Math.Sinh(2 * j * etaPrime);
        }

        return (scale * A * eta, scale * A * xi);
    }

    /// <summary>A longitude brought into −180 ≤ λ &lt; 180 degrees.</summary>
    public static double NormalizeLongitude(double longitude)
    {
        var l = Math.IEEERemainder(longitude, 360);
        return l >= 180 ? l - 360 : l;
    }

    private static double DegreesToRadians(double degrees) => degrees * Math.PI / 180;

    private static double[] BuildAlpha(double n)
    {
        var n2 = n * n;
        var n3 = n2 * n;
        var n4 = n3 * n;
        var n5 = n4 * n;
        var n6 = n5 * n;
        return
        [
            (n / 2) - (2 * n2 / 3) + (5 * n3 / 16) + (41 * n4 / 180) - (127 * n5 / 288) + (7891 * n6 / 37800),
            (13 * n2 / 48) - (3 * n3 / 5) + (557 * n4 / 1440) + (281 * n5 / 630) - (1983433 * n6 / 1935360),
            (61 * n3 / 240) - (103 * n4 / 140) + (15061 * n5 / 26880) + (167603 * n6 / 181440),
            (49561 * n4 / 161280) - (179 * n5 / 168) + (6601661 * n6 / 7257600),
            (34729 * n5 / 80640) - (3418889 * n6 / 1995840),
            212378941 * n6 / 319334400,
        ];
    }
}
