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

    private static readonly double[] Beta = BuildBeta(N);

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

    /// <summary>
    /// Latitude and longitude (degrees) of easting and northing in metres, before false origins, on a
    /// projection with the given central meridian and central scale: the inverse of <see cref="Forward"/>.
    /// </summary>
    public static (double Latitude, double Longitude) Inverse(double x, double y, double centralMeridian, double scale)
    {
        var xi = y / (scale * A);
        var eta = x / (scale * A);
        var xiPrime = xi;
        var etaPrime = eta;
        for (var j = 1; j <= Beta.Length; j++)
        {
            xiPrime -= Beta[j - 1] * Math.Sin(2 * j * xi) * Math.Cosh(2 * j * eta);
            etaPrime -= Beta[j - 1] * Math.Cos(2 * j * xi) * Math.Sinh(2 * j * eta);
        }

        var sinhEta = Math.Sinh(etaPrime);
        var cosXi = Math.Cos(xiPrime);
        var tauPrime = Math.Sin(xiPrime) / Math.Sqrt((sinhEta * sinhEta) + (cosXi * cosXi));
        var lambda = Math.Atan2(sinhEta, cosXi);
        var latitude = Math.Atan(ConformalToGeographicTangent(tauPrime)) * 180 / Math.PI;
        return (latitude, NormalizeLongitude(centralMeridian + (lambda * 180 / Math.PI)));
    }

    /// <summary>A longitude brought into −180 ≤ λ &lt; 180 degrees.</summary>
    public static double NormalizeLongitude(double longitude)
    {
        var l = Math.IEEERemainder(longitude, 360);
        return l >= 180 ? l - 360 : l;
    }

    // The tangent of the latitude whose conformal latitude has the tangent given, by Newton's method
    // from the spherical guess; it converges to the last bit in two or three steps.
    private static double ConformalToGeographicTangent(double tauPrime)
    {
        var e = Wgs84.Eccentricity;
        var e2m = 1 - (e * e);
        var tau = tauPrime / e2m;
        for (var i = 0; i < 8; i++)
        {
            var tau1 = Math.Sqrt(1 + (tau * tau));
            var sigma = Math.Sinh(e * Math.Atanh(e * tau / tau1));
            var tauPrimeOfTau = (Math.Sqrt(1 + (sigma * sigma)) * tau) - (sigma * tau1);
            var step = (tauPrime - tauPrimeOfTau) * (1 + (e2m * tau * tau)) / (e2m * tau1 * Math.Sqrt(1 + (tauPrimeOfTau * tauPrimeOfTau)));
            tau += step;
            if (Math.Abs(step) <= 1e-15 * Math.Max(1, Math.Abs(tau)))
            {
                break;
            }
        }

        return tau;
    }

    private static double DegreesToRadians(double degrees) => degrees * Math.PI / 180;

    private static double[] BuildAlpha(double n)
    {
        var (n2, n3, n4, n5, n6) = Powers(n);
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

    private static double[] BuildBeta(double n)
    {
        var (n2, n3, n4, n5, n6) = Powers(n);
        return
        [
            (n / 2) - (2 * n2 / 3) + (37 * n3 / 96) - (n4 / 360) - (81 * n5 / 512) + (96199 * n6 / 604800),
            (n2 / 48) + (n3 / 15) - (437 * n4 / 1440) + (46 * n5 / 105) - (1118711 * n6 / 3870720),
            (17 * n3 / 480) - (37 * n4 / 840) - (209 * n5 / 4480) + (5569 * n6 / 90720),
            (4397 * n4 / 161280) - (11 * n5 / 504) - (830251 * n6 / 7257600),
            (4583 * n5 / 161280) - (108847 * n6 / 3991680),
            20648693 * n6 / 638668800,
        ];
    }

    private static (double N2, double N3, double N4, double N5, double N6) Powers(double n) =>
        (n * n, n * n * n, Math.Pow(n, 4), Math.Pow(n, 5), Math.Pow(n, 6));
}
