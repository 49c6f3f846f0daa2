using System.Globalization;
using Tarsel.Map.Grid;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Tests.Grid;

/// <summary>Views the grid is checked at: the box a 1852 x 1312 kept picture (the reference screen and its margins) covers about a centre at a zoom.</summary>
internal static class GridPlaces
{
    /// <summary>Zone borders in both hemispheres, the Norway and Svalbard zones and their edges, high latitudes up to UTM's limits and the polar grid beyond them, and every step from 100 km to 100 m.</summary>
    public static readonly TheoryData<double, double, double> Views = new()
    {
        { 45.3, 6.0, 9 },
        { 45.3, 6.0, 13.5 },
        { 60.0, 3.0, 7.5 },
        { 56.0, 3.0, 10 },
        { 64.0, 6.0, 9 },
        { 78.0, 9.0, 7 },
        { 72.0, 21.0, 9 },
        { 70.0, 24.0, 11 },
        { 83.0, 30.0, 8 },
        { 80.0, 33.0, 12 },
        { -33.87, 151.21, 12 },
        { -45.0, -72.0, 10 },
        { -54.8, -68.3, 16 },
        { 0.2, 12.0, 7.5 },
        { 84.0, 10.0, 10 },
        { 84.6, 170.0, 9 },
        { -80.0, 60.0, 9 },
        { -84.0, -150.0, 12 },
    };

    /// <summary>The box of the view at a centre and zoom.</summary>
    public static GeoBox Box(double lat, double lon, double zoom)
    {
        var world = WebMercator.TileSize * Math.Pow(2, zoom);
        var (x, y) = WebMercator.ToWorld(lon, lat);
        var northWest = WebMercator.FromWorld(x - (926 / world), y - (656 / world));
        var southEast = WebMercator.FromWorld(x + (926 / world), y + (656 / world));
        return new GeoBox(northWest.Lon, southEast.Lat, southEast.Lon, Math.Min(northWest.Lat, WebMercator.MaxLatitude));
    }

    /// <summary>(count + 1)² points over a box, row by row from the south-west, off the whole-degree lines a view may be centred on.</summary>
    public static List<GeoPoint> Lattice(GeoBox box, int count)
    {
        var lattice = new List<GeoPoint>();
        for (var j = 0; j <= count; j++)
        {
            for (var i = 0; i <= count; i++)
            {
                lattice.Add(new GeoPoint(box.West + ((box.East - box.West) * (i + 0.37) / (count + 1)), box.South + ((box.North - box.South) * (j + 0.41) / (count + 1))));
            }
        }

        return lattice;
    }

    /// <summary>A point as GeoConvert reads it: latitude then longitude.</summary>
    public static string Text(GeoPoint p) => string.Create(CultureInfo.InvariantCulture, $"{p.Lat:F12} {p.Lon:F12}");
}
