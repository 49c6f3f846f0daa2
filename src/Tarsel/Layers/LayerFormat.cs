namespace Kavelin.Layers;

/// <summary>The kinds of file a reference layer is read from, as found in their content.</summary>
public enum LayerFormat
{
    GeoJson,
    Kml,
    Kmz,
    Gpx,
    Shapefile,
    GeoPackage,
}
