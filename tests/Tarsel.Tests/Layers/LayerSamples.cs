/*
 * Supplies small layers in GeoJSON, KML and GPX as constants, so a test can write one to disk and
 * open it. The point at 7.6869, 45.0702 occurs in all three, and the GeoJSON line and holed
 * polygon recur in the KML. Tests hold names, properties, positions and a feature count taken from
 * the GeoJSON, so an edit there has to be carried into their expected values.
 */
namespace Kavelin.Tests.Layers;

/// <summary>The texts of the small layer files the tests read: one of each geometry the formats hold.</summary>
internal static class LayerSamples
{
    /// <summary>
    /// Positions are longitude first. The second ring of Perimeter is a hole: at longitude 7.565 it
    /// spans latitudes 44.92 to 44.935, so a press at 44.925 finds nothing, while 7.56, 44.9305
    /// lies just above its edge at 44.93 and still hits the polygon. A multi-part geometry is one
    /// feature, which keeps the count at five.
    /// </summary>
    public const string GeoJson = """
        {"type":"FeatureCollection","features":[
          {"type":"Feature","properties":{"name":"Water point","capacity":30},"geometry":{"type":"Point","coordinates":[7.6869,45.0702]}},
          {"type":"Feature","properties":{"name":"Fire break","stroke":"#f80","stroke-width":4,"fill":"#112233","fill-opacity":0.5},"geometry":{"type":"LineString","coordinates":[[7.60,45.00],[7.61,45.01],[7.63,45.015]]}},
          {"type":"Feature","properties":{"name":"Perimeter"},"geometry":{"type":"Polygon","coordinates":[[[7.5,44.9],[7.6,44.9],[7.6,45.0],[7.5,44.9]],[[7.55,44.92],[7.57,44.92],[7.57,44.94],[7.55,44.92]]]}},
          {"type":"Feature","properties":{"name":"Hotspots"},"geometry":{"type":"MultiPoint","coordinates":[[7.1,45.1],[7.2,45.2]]}},
          {"type":"Feature","properties":{},"geometry":{"type":"MultiPolygon","coordinates":[[[[8,46],[8.1,46],[8.1,46.1],[8,46]]],[[[8.2,46],[8.3,46],[8.3,46.1],[8.2,46]]]]}}
        ]}
        """;

    /// <summary>
    /// Front reaches its style in two steps, redmap's normal pair and then red; the highlight pair
    /// names a style that the text does not define. KML colours run alpha, blue, green, red, so
    /// ff0000ff is opaque red. Its coordinates also break across a line, as any white space may
    /// part them.
    /// </summary>
    public const string Kml = """
        <?xml version="1.0" encoding="UTF-8"?>
        <kml xmlns="http://www.opengis.net/kml/2.2"><Document><name>Recon</name>
          <Style id="red"><LineStyle><color>ff0000ff</color><width>3</width></LineStyle><PolyStyle><color>7f00ff00</color></PolyStyle></Style>
          <StyleMap id="redmap"><Pair><key>normal</key><styleUrl>#red</styleUrl></Pair><Pair><key>highlight</key><styleUrl>#other</styleUrl></Pair></StyleMap>
          <Placemark><name>Spot</name><description>seen at 14:10</description><Point><coordinates>7.6869,45.0702,300</coordinates></Point></Placemark>
          <Placemark><name>Front</name><styleUrl>#redmap</styleUrl><LineString><coordinates>7.60,45.00 7.61,45.01
            7.63,45.015</coordinates></LineString></Placemark>
          <Placemark><name>Burnt</name><styleUrl>#red</styleUrl><ExtendedData><Data name="area"><value>12 ha</value></Data></ExtendedData>
            <Polygon><outerBoundaryIs><LinearRing><coordinates>7.5,44.9 7.6,44.9 7.6,45.0 7.5,44.9</coordinates></LinearRing></outerBoundaryIs>
            <innerBoundaryIs><LinearRing><coordinates>7.55,44.92 7.57,44.92 7.57,44.94 7.55,44.92</coordinates></LinearRing></innerBoundaryIs></Polygon></Placemark>
          <Placemark><name>Sectors</name><MultiGeometry><LineString><coordinates>8,46 8.1,46.1</coordinates></LineString>
            <LineString><coordinates>8.2,46 8.3,46.1</coordinates></LineString></MultiGeometry></Placemark>
        </Document></kml>
        """;

    /// <summary>
    /// Latitude comes before longitude here, as named attributes. The closing quotes set the indent
    /// that is stripped, which keeps the XML declaration at the very first character, where XML
    /// demands it.
    /// </summary>
    public const string Gpx = """
        <?xml version="1.0" encoding="UTF-8"?>
        <gpx version="1.1" creator="test" xmlns="http://www.topografix.com/GPX/1/1">
          <wpt lat="45.0702" lon="7.6869"><ele>300</ele><name>Crew 4</name></wpt>
          <wpt lat="45.08" lon="7.69"><name>Tanker</name></wpt>
          <rte><name>Access</name><rtept lat="45.0" lon="7.6"/><rtept lat="45.01" lon="7.61"/></rte>
          <trk><name>Patrol</name><trkseg><trkpt lat="45.0" lon="7.6"/><trkpt lat="45.02" lon="7.62"/><trkpt lat="45.03" lon="7.6"/></trkseg></trk>
        </gpx>
        """;
}
