namespace Tarsel.Map.Geodesy;

/// <summary>
/// Geographic positions (WGS84 degrees) on the universal grids: UTM from 80° S up to 84° N, with the
/// widened zones of south-west Norway and Svalbard, and the polar stereographic grid beyond.
/// </summary>
public static class UniversalGrid
{
    /// <summary>Southern limit of UTM (inclusive), degrees.</summary>
    public const double MinUtmLatitude = -80;

    /// <summary>Northern limit of UTM (exclusive), degrees.</summary>
    public const double MaxUtmLatitude = 84;

    private const double UtmScale = 0.9996;
    private const double PolarScale = 0.994;
    private const double UtmFalseEasting = 500_000;
    private const double UtmFalseNorthingSouth = 10_000_000;
    private const double PolarFalseOrigin = 2_000_000;
    private const string LatitudeBands = "CDEFGHJKLMNPQRSTUVWX";

    /// <summary>Letters of the polar grid's four parts: south-west, south-east, north-west, north-east.</summary>
    public const string PolarBands = "ABYZ";

    /// <summary>The grid position of a point, or null when the latitude or longitude is not a number in range.</summary>
    public static GridPosition? FromGeographic(double latitude, double longitude)
    {
        if (!double.IsFinite(latitude) || !double.IsFinite(longitude) || Math.Abs(latitude) > 90)
        {
            return null;
        }

        longitude = TransverseMercator.NormalizeLongitude(longitude);
        var north = latitude >= 0;
        if (latitude < MinUtmLatitude || latitude >= MaxUtmLatitude)
        {
            var (easting, northing) = ToUps(north, latitude, longitude);
            var band = PolarBands[(north ? 2 : 0) + (easting >= PolarFalseOrigin ? 1 : 0)];
            return new GridPosition(0, north, easting, northing, band);
        }

        var zone = Zone(latitude, longitude);
        var (utmEasting, utmNorthing) = ToUtm(zone, north, latitude, longitude);
        return new GridPosition(zone, north, utmEasting, utmNorthing, LatitudeBand(latitude));
    }

    /// <summary>
    /// Easting and northing with their false origins of a point projected on a given UTM zone, which
    /// need not be the point's own (a zone's grid carried past its edge), with the northing of the given
    /// hemisphere's false origin.
    /// </summary>
    public static (double Easting, double Northing) ToUtm(int zone, bool north, double latitude, double longitude)
    {
        var (x, y) = TransverseMercator.Forward(latitude, longitude, CentralMeridian(zone), UtmScale);
        return (UtmFalseEasting + x, north ? y : UtmFalseNorthingSouth + y);
    }

    /// <summary>Latitude and longitude (degrees) of an easting and northing on a UTM zone and hemisphere: the inverse of <see cref="ToUtm"/>.</summary>
    public static (double Latitude, double Longitude) FromUtm(int zone, bool north, double easting, double northing)
    {
        return TransverseMercator.Inverse(easting - UtmFalseEasting, north ? northing : northing - UtmFalseNorthingSouth, CentralMeridian(zone), UtmScale);
    }

    /// <summary>Easting and northing with their false origins of a point on the polar grid of a hemisphere, which need not be the point's own part of the earth.</summary>
    public static (double Easting, double Northing) ToUps(bool north, double latitude, double longitude)
    {
        var (x, y) = PolarStereographic.Forward(north, latitude, longitude, PolarScale);
        return (PolarFalseOrigin + x, PolarFalseOrigin + y);
    }

    /// <summary>Latitude and longitude (degrees) of an easting and northing on the polar grid of a hemisphere: the inverse of <see cref="ToUps"/>.</summary>
    public static (double Latitude, double Longitude) FromUps(bool north, double easting, double northing)
    {
        return PolarStereographic.Inverse(north, easting - PolarFalseOrigin, northing - PolarFalseOrigin, PolarScale);
    }

    private static double CentralMeridian(int zone) => (6 * zone) - 183;

    /// <summary>The UTM zone of a point inside the UTM latitudes, with the Norway and Svalbard exceptions.</summary>
    public static int Zone(double latitude, double longitude)
    {
        var wholeLongitude = (int)Math.Floor(TransverseMercator.NormalizeLongitude(longitude));
        var zone = (wholeLongitude + 186) / 6;
        var band = LatitudeBand(latitude);
        if (band == 'V' && zone == 31 && wholeLongitude >= 3)
        {
            return 32;
        }

        if (band == 'X' && wholeLongitude >= 0 && wholeLongitude < 42)
        {
            return (2 * ((wholeLongitude + 183) / 12)) + 1;
        }

        return zone;
    }

    /// <summary>The 8° latitude band letter of a UTM latitude (band X spans 72° to 84°).</summary>
    public static char LatitudeBand(double latitude)
    {
        var index = (int)Math.Floor(latitude / 8) + 10;
        return LatitudeBands[Math.Clamp(index, 0, LatitudeBands.Length - 1)];
    }
}
