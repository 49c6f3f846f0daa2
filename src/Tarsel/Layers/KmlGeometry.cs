using System.Globalization;
using System.Xml.Linq;
using NetTopologySuite.Geometries;

namespace Kavelin.Layers;

/// <summary>Builds a KML geometry element as a geometry in longitude and latitude (heights are dropped).</summary>
internal static class KmlGeometry
{
    // Multi-geometries inside multi-geometries are built by recursion: a file nesting them thousands
    // deep must not exhaust the stack.
    private const int MaxNesting = 16;

    private static readonly GeometryFactory Factory = new(new PrecisionModel(), 4326);

    /// <summary>True for the element names that hold a geometry this reader builds.</summary>
    public static bool IsGeometry(string localName) =>
        localName is "Point" or "LineString" or "LinearRing" or "Polygon" or "MultiGeometry";

    /// <summary>The geometry of <paramref name="element"/>.</summary>
    /// <exception cref="KmlGeometryException">When it is broken: coordinates that are not numbers, too few points.</exception>
    public static Geometry Build(XElement element) => Build(element, 0);

    private static Geometry Build(XElement element, int depth)
    {
        switch (element.Name.LocalName)
        {
            case "Point":
                var point = Coordinates(element);
                return point.Length == 1 ? Factory.CreatePoint(point[0]) : throw new KmlGeometryException("a point without exactly one coordinate");
            case "LineString":
                var line = Coordinates(element);
                return line.Length >= 2 ? Factory.CreateLineString(line) : throw new KmlGeometryException("a line of fewer than two points");
            case "LinearRing":
                return Factory.CreatePolygon(Ring(element));
            case "Polygon":
                var outer = Child(element, "outerBoundaryIs")?.Elements().FirstOrDefault(e => e.Name.LocalName == "LinearRing")
                    ?? throw new KmlGeometryException("a polygon without an outer boundary");
                var holes = element.Elements().Where(e => e.Name.LocalName == "innerBoundaryIs")
                    .SelectMany(b => b.Elements().Where(e => e.Name.LocalName == "LinearRing"))
                    .Select(Ring).ToArray();
                return Factory.CreatePolygon(Ring(outer), holes);
            default:
                if (depth == MaxNesting)
                {
                    throw new KmlGeometryException("multi-geometries nested too deep");
                }

                var parts = element.Elements().Where(e => IsGeometry(e.Name.LocalName)).Select(e => Build(e, depth + 1)).ToArray();
                return parts.Length > 0 ? Multi(parts) : throw new KmlGeometryException("an empty multi-geometry");
        }
    }

    // One kind of part makes the matching multi-geometry; mixed parts a collection.
    private static Geometry Multi(Geometry[] parts)
    {
        if (parts.All(p => p is Point))
        {
            return Factory.CreateMultiPoint([.. parts.Cast<Point>()]);
        }

        if (parts.All(p => p is LineString))
        {
            return Factory.CreateMultiLineString([.. parts.Cast<LineString>()]);
        }

        return parts.All(p => p is Polygon) ? Factory.CreateMultiPolygon([.. parts.Cast<Polygon>()]) : Factory.CreateGeometryCollection(parts);
    }

    // Rings are written closed by most tools; one left open is closed, as readers of KML do.
    private static LinearRing Ring(XElement ring)
    {
        var points = Coordinates(ring).ToList();
        if (points.Count > 0 && !points[0].Equals2D(points[^1]))
        {
            points.Add(points[0].Copy());
        }

        return points.Count >= 4 ? Factory.CreateLinearRing([.. points]) : throw new KmlGeometryException("a ring of fewer than three points");
    }

    private static XElement? Child(XElement element, string localName) =>
        element.Elements().FirstOrDefault(e => e.Name.LocalName == localName);

    // "lon,lat[,alt]" tuples apart by white space.
    private static Coordinate[] Coordinates(XElement element)
    {
        var text = Child(element, "coordinates")?.Value ?? throw new KmlGeometryException("a geometry without coordinates");
        var tuples = text.Split((char[])[' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        var coordinates = new Coordinate[tuples.Length];
        for (var i = 0; i < tuples.Length; i++)
        {
            var parts = tuples[i].Split(',');
            if (parts.Length < 2
                || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var lon)
                || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var lat))
            {
                throw new KmlGeometryException("a coordinate that is not a number");
            }

            if (!double.IsFinite(lon) || !double.IsFinite(lat))
            {
                throw new KmlGeometryException("a coordinate that is not a finite number");
            }

            coordinates[i] = new Coordinate(lon, lat);
        }

        return coordinates;
    }
}
