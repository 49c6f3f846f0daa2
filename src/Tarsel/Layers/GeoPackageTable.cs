namespace Kavelin.Layers;

/// <summary>A feature table of a GeoPackage: its name, its geometry column and the system its coordinates are in.</summary>
internal sealed record GeoPackageTable(string Name, string GeometryColumn, ShapefileSystem System);
