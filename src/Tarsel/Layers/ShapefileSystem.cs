namespace Kavelin.Layers;

/// <summary>The coordinate systems a shapefile or a GeoPackage table is read in.</summary>
public enum ShapefileSystem
{
    /// <summary>Longitude and latitude in degrees on WGS84.</summary>
    Wgs84,

    /// <summary>Web Mercator metres (the tile services' projection).</summary>
    WebMercator,
}
