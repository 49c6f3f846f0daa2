namespace Kavelin.Layers;

/// <summary>What the first bytes of a file show it to be.</summary>
public enum SniffedContent
{
    Json,
    Kml,
    Gpx,
    Zip,
    Shapefile,
    Sqlite,
}
