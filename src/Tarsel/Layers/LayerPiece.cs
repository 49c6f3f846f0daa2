using NetTopologySuite.Geometries;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;

namespace Kavelin.Layers;

/// <summary>
/// One drawn piece of a reference feature: a line or a polygon ring as a map element, or a point (no
/// element); its box in world coordinates, where its name would go and whether it takes the layer's colour.
/// </summary>
/// <param name="Feature">The feature's index in its layer.</param>
/// <param name="Element">The line or polygon drawn, or null for a point.</param>
/// <param name="World">The box in world coordinates.</param>
/// <param name="Lon">The longitude of the point, or of the line's middle point, where the name goes.</param>
/// <param name="Lat">The latitude of that place.</param>
/// <param name="Name">The feature's name, or null.</param>
/// <param name="TakesLayerColour">True when the file gives no colour of its own.</param>
public sealed record LayerPiece(int Feature, MapDrawingElement? Element, Envelope World, double Lon, double Lat, string? Name, bool TakesLayerColour)
{
    /// <summary>The colour a point is drawn in.</summary>
    public Color Colour { get; set; }

    /// <summary>For a point, the distance to the nearest other point in world units (the room its name has); infinite alone.</summary>
    public double Room { get; set; } = double.PositiveInfinity;
}
