using System.Numerics;
using System.Text.Json;
using NetTopologySuite.Features;
using NetTopologySuite.Geometries;
using NetTopologySuite.IO.Converters;

namespace Kavelin.Situations;

/// <summary>
/// Writes a situation as a GeoJSON FeatureCollection (longitude first, WGS84), every feature with a readable
/// "name" and "description" (<see cref="ExportText"/>): a point for each symbol
/// with its kind, picture, values and rotation, a line string for each drawn line with
/// its colour and texture, the measured path as a line string with its length and the measured area as
/// a polygon whose outer ring runs counter-clockwise with its surface (both in the settings' units).
/// Every position must be finite: <see cref="FiniteSituation"/> leaves out the others.
/// </summary>
public static class GeoJsonExport
{
    private static readonly GeometryFactory Factory = new(new PrecisionModel(), 4326);

    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new GeoJsonConverterFactory() },
    };

    /// <summary>The GeoJSON text of the situation, its symbols named after the shipped palettes.</summary>
    public static string Write(Situation situation) => Write(situation, ExportText.Default);

    /// <summary>The GeoJSON text of the situation; every feature's "name" and "description" come from <paramref name="text"/>.</summary>
    public static string Write(Situation situation, ExportText text)
    {
        var features = new FeatureCollection();
        foreach (var symbol in situation.Symbols)
        {
            features.Add(new Feature(Factory.CreatePoint(new Coordinate(symbol.Longitude, symbol.Latitude)), new AttributesTable
            {
                { "feature", "symbol" },
                { "name", text.SymbolName(symbol) },
                { "description", ExportText.SymbolDescription(symbol) },
                { "kind", symbol.Kind },
                { "picture", symbol.Picture },
                { "values", symbol.Values.ToArray() },
                { "rotation", symbol.Rotation },
            }));
        }

        foreach (var line in situation.Lines.Where(l => l.Points.Count >= 2))
        {
            features.Add(new Feature(Factory.CreateLineString(ToCoordinates(line.Points)), new AttributesTable
            {
                { "feature", "line" },
                { "name", ExportText.LineName(line) },
                { "description", ExportText.LineDescription(line) },
                { "color", line.Color.ToHex() },
                { "texture", line.Texture },
            }));
        }

        if (situation.MeasuredPath.Count >= 2)
        {
            var length = ExportMeasure.OfPath(situation.MeasuredPath);
            features.Add(new Feature(Factory.CreateLineString(ToCoordinates(situation.MeasuredPath)), new AttributesTable
            {
                { "feature", "measured path" },
                { "name", ExportText.PathName },
                { "description", ExportText.PathDescription(length) },
                { "length", length.Value },
                { "unit", length.Unit },
            }));
        }

        if (situation.MeasuredArea.Count >= 3)
        {
            var area = ExportMeasure.OfArea(situation.MeasuredArea);
            features.Add(new Feature(Factory.CreatePolygon(AreaRing.Outer(situation.MeasuredArea)), new AttributesTable
            {
                { "feature", "measured area" },
                { "name", ExportText.AreaName },
                { "description", ExportText.AreaDescription(area) },
                { "area", area.Value },
                { "unit", area.Unit },
            }));
        }

        return JsonSerializer.Serialize(features, Options);
    }

    private static Coordinate[] ToCoordinates(IReadOnlyList<Vector2> points) => points.Select(p => new Coordinate(p.X, p.Y)).ToArray();
}
