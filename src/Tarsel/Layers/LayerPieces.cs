using NetTopologySuite.Geometries;
using NetTopologySuite.Index.Strtree;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;

namespace Kavelin.Layers;

/// <summary>
/// A reference layer cut into what the map draws: lines and polygon rings as map elements (drawn by the
/// map's own line builder), points, and where names go; indexed by their boxes in world coordinates, so
/// a part of the picture draws only what reaches it. Made once, on the worker that read the layer.
/// </summary>
public sealed class LayerPieces
{
    /// <summary>Line width in reference pixels where the file gives none.</summary>
    public const float DEFAULT_WIDTH = 2.5f;

    private readonly STRtree<int> _index = new();

    /// <summary>Cuts <paramref name="layer"/> into pieces drawn in <paramref name="colour"/> where the file gives no style.</summary>
    public LayerPieces(ReferenceLayer layer, Color colour)
    {
        for (var f = 0; f < layer.Features.Count; f++)
        {
            Add(layer.Features[f], f, layer.Features[f].Geometry, colour);
        }

        for (var i = 0; i < Items.Count; i++)
        {
            _index.Insert(Items[i].World, i);
        }

        _index.Build();
        PointSpacing.Measure(Items);
    }

    /// <summary>The widest stroke of the pieces, in reference pixels.</summary>
    public float MaxWidth { get; private set; } = DEFAULT_WIDTH;

    /// <summary>The pieces in the file's order.</summary>
    public List<LayerPiece> Items { get; } = [];

    /// <summary>The pieces whose boxes meet <paramref name="world"/>, in the file's order.</summary>
    public List<int> Meeting(Envelope world, List<int> into)
    {
        into.Clear();
        into.AddRange(_index.Query(world));
        into.Sort();
        return into;
    }

    /// <summary>Gives the pieces that take the layer's colour the new <paramref name="colour"/>.</summary>
    public void Recolour(Color colour)
    {
        foreach (var item in Items)
        {
            if (item.Element is { } element && item.TakesLayerColour)
            {
                element.Color = colour;
                if (element is MapPolygon polygon && polygon.FillColor is not null)
                {
                    polygon.FillColor = Fill(colour);
                }
            }

            if (item.TakesLayerColour)
            {
                item.Colour = colour;
            }
        }
    }

    /// <summary>The fill of a polygon in a layer's colour: the colour, seen through.</summary>
    public static Color Fill(Color colour) => colour with { A = 0.25f };

    private void Add(ReferenceFeature feature, int index, Geometry geometry, Color colour)
    {
        var style = feature.Style;
        var stroke = style?.Stroke ?? colour;
        var width = style?.Width ?? DEFAULT_WIDTH;
        MaxWidth = Math.Max(MaxWidth, width);
        var own = style?.Stroke is null;
        switch (geometry)
        {
            case Point point:
                Items.Add(new LayerPiece(index, null, WorldBox(point.Coordinates), point.X, point.Y, feature.Name, own) { Colour = stroke });
                break;
            case LineString line:
                // A track across the antimeridian goes on at the world's other edge, not back across the map.
                foreach (var run in AntimeridianRuns.Split(line.Coordinates))
                {
                    Items.Add(Piece(index, new MapLine(Points(run), stroke, width), run, feature.Name, own, stroke));
                }

                break;
            case Polygon polygon:
                var fill = style?.Fill ?? (style?.Stroke is { } s ? Fill(s) : Fill(colour));
                Items.Add(Piece(index, new MapPolygon(Points(polygon.Shell.Coordinates, open: true), stroke, width, fill), polygon.Shell.Coordinates, feature.Name, own, stroke));
                foreach (var hole in polygon.Holes)
                {
                    Items.Add(Piece(index, new MapLine(Points(hole.Coordinates), stroke, width), hole.Coordinates, null, own, stroke));
                }

                break;
            case GeometryCollection many:
                foreach (var part in many.Geometries)
                {
                    Add(feature, index, part, colour);
                }

                break;
        }
    }

    private static LayerPiece Piece(int feature, MapDrawingElement element, Coordinate[] points, string? name, bool own, Color colour)
    {
        var middle = Middle(points);
        return new LayerPiece(feature, element, WorldBox(points), middle.X, middle.Y, name, own) { Colour = colour };
    }

    // The point halfway along a line (in degrees, which is near enough for where a name goes).
    private static Coordinate Middle(Coordinate[] points)
    {
        var length = 0.0;
        for (var i = 1; i < points.Length; i++)
        {
            length += points[i].Distance(points[i - 1]);
        }

        var half = length / 2;
        for (var i = 1; i < points.Length; i++)
        {
            var step = points[i].Distance(points[i - 1]);
            if (step > 0 && half <= step)
            {
                var t = half / step;
                return new Coordinate(points[i - 1].X + ((points[i].X - points[i - 1].X) * t), points[i - 1].Y + ((points[i].Y - points[i - 1].Y) * t));
            }

            half -= step;
        }

        return points[^1];
    }

    // A polygon's ring is given open: the map closes it.
    private static GeoPoint[] Points(Coordinate[] coordinates, bool open = false)
    {
        var n = open && coordinates.Length > 3 && coordinates[0].Equals2D(coordinates[^1]) ? coordinates.Length - 1 : coordinates.Length;
        var points = new GeoPoint[n];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new GeoPoint(coordinates[i].X, coordinates[i].Y);
        }

        return points;
    }

    // The box in world coordinates (x east, y south, 0 to 1): the projection keeps the order of longitudes
    // and of latitudes, so the corners of the box in degrees are enough.
    private static Envelope WorldBox(Coordinate[] coordinates)
    {
        var degrees = new Envelope();
        foreach (var c in coordinates)
        {
            degrees.ExpandToInclude(c.X, c.Y);
        }

        var (x0, y0) = WebMercator.ToWorld(degrees.MinX, degrees.MaxY);
        var (x1, y1) = WebMercator.ToWorld(degrees.MaxX, degrees.MinY);
        return new Envelope(x0, x1, y0, y1);
    }
}
