namespace Kavelin.Layers;

/// <summary>A placemark's geometry that cannot be built; its message says what is wrong, and the placemark is left out.</summary>
internal sealed class KmlGeometryException(string problem) : Exception(problem);
