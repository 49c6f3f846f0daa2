using Tarsel.Map.Projection;

namespace Tarsel.Map.Geodesy;

/// <summary>The great-circle destination point on a 6371 km sphere.</summary>
public static class GeoDestination
{
    /// <summary>
    /// The point reached from (<paramref name="lon"/>, <paramref name="lat"/>) after
    /// <paramref name="distanceKm"/> on the initial bearing <paramref name="bearingDegrees"/> (0 north, 90 east);
    /// the longitude is brought back into −180 to 180.
    /// </summary>
    public static GeoPoint Destination(double lon, double lat, double distanceKm, double bearingDegrees)
    {
        const double rad = Math.PI / 180;
        var delta = distanceKm / GeoDistance.EarthRadiusKm;
        var theta = bearingDegrees * rad;
        var phi1 = lat * rad;
        var lambda1 = lon * rad;

        var sinPhi2 = (Math.Sin(phi1) * Math.Cos(delta)) + (Math.Cos(phi1) * Math.Sin(delta) * Math.Cos(theta));
        var phi2 = Math.Asin(Math.Clamp(sinPhi2, -1, 1));
        var y = Math.Sin(theta) * Math.Sin(delta) * Math.Cos(phi1);
        var x = Math.Cos(delta) - (Math.Sin(phi1) * sinPhi2);
        var lambda2 = lambda1 + Math.Atan2(y, x);

        var lon2 = ((lambda2 / rad) + 540) % 360 - 180;
        return new GeoPoint(lon2, phi2 / rad);
    }
}
