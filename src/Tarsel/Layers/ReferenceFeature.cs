using NetTopologySuite.Geometries;

namespace Kavelin.Layers;

/// <summary>
/// One feature of a reference layer: its geometry in longitude and latitude (WGS84, every coordinate
/// finite and on the globe), its name when the file gives one, its attributes and the file's style.
/// </summary>
public sealed record ReferenceFeature(Geometry Geometry, string? Name, IReadOnlyList<FeatureProperty> Properties, FeatureStyle? Style);
