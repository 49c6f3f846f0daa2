namespace Kavelin.Layers;

/// <summary>The files of one shapefile, read into memory: its shapes, its attributes and its coordinate system's text.</summary>
internal sealed record ShapefileParts(string Name, byte[] Shapes, byte[]? Attributes, string? Projection);
