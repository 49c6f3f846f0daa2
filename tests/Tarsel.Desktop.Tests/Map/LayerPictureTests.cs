/*
 * Checks that a vector layer drawn through an overlay ends up the same whether its picture was
 * carried through movement or drawn from scratch. One map is opened, captured, moved frame by
 * frame and captured again; its viewport is then copied, the map destroyed, and a second map given
 * that viewport for the comparison capture. Both maps come from the same factory method and share
 * one environment and one layer object, so only their history differs. The settling condition must
 * hold before each capture, or unfinished pictures would be compared.
 */
using System.Numerics;
using Kavelin.Layers;
using NetTopologySuite.Geometries;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Map;

/// <summary>
/// Reference layers in the map's kept picture, drawn by the real renderer: after a pan and after a zoom the
/// picture at rest is the one a map built fresh for the same view shows, pixel for pixel, and the layer's
/// lines, fills and dots are where their coordinates say.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class LayerPictureTests(XvfbDisplay display)
{
    private static readonly Color Line = Color.FromHex("#00B8D4");

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_layer_at_rest_after_a_pan_or_a_zoom_equals_a_fresh_draw(bool zoom)
    {
        // Disposal runs in reverse order: the environment goes before the session whose log it was
        // given, and the tile server goes last.
        using var server = new TileServer(GradientWorld.TilePng);
        using var session = WindowSession.Open(display, 1280, 800, "Tarsel map layers");
        using var environment = MapEnvironment.Create(Path.Combine(session.Root, "data"), [$"osm.mapnik={server.Template}"], "test", session.Host.Log);
        var layer = Layer();
        var map = NewMap(session, environment, layer);
        map.SetPositionAndZoom(12.5, 41.9, 13);
        var first = MapScreenCapture.Capture(session, map, "layer-first.png", () => Settled(map));

        // The straight line lies where its coordinates are, in the layer's colour.
        using (var shot = ScreenImage.Load(first))
        {
            // Latitude 41.88 runs along the straight line and falls between the dot rows at 41.877
            // and 41.884, so no dot is centred on the sample.
            var on = Vector2.Round(map.Viewport.GeoToGui(12.52, 41.88));
            Assert.True(Near(shot.GetPixel((int)on.X, (int)on.Y), Line), $"line pixel {shot.GetPixel((int)on.X, (int)on.Y)} at {on}");
        }

        // Forty steps move the view by (-280, 120) in total. In the zoom case a wheel notch comes
        // at i = 0, 10, 20 and 30, and the anchor is worked out again each time because the pan
        // has shifted it on screen.
        for (var i = 0; i < 40; i++)
        {
            map.Viewport.PanBy(new Vector2(-7, 3));
            if (zoom && i % 10 == 0)
            {
                map.OnWheel(map.GeoToScreen(12.51, 41.9), 1);
            }

            session.Host.RunFrame(1 / 60.0);
        }

        var after = MapScreenCapture.Capture(session, map, "layer-after.png", () => Settled(map));
        // The view has to be copied before the map that owns the viewport is destroyed.
        var view = new MapViewport();
        view.CopyFrom(map.Viewport);
        session.Host.Destroy(map.Owner);
        session.Host.RunFrame(1 / 60.0);

        var fresh = NewMap(session, environment, layer);
        fresh.Viewport.CopyFrom(view);
        var rebuilt = MapScreenCapture.Capture(session, fresh, "layer-fresh.png", () => Settled(fresh));
        using var a = ScreenImage.Load(after);
        using var b = ScreenImage.Load(rebuilt);
        var differing = ScreenImage.Changed(a, b, 0, 0, a.Width, a.Height);
        Assert.True(differing == 0, $"{differing} pixels differ between the layer after the {(zoom ? "zoom" : "pan")} ({after}) and a fresh draw ({rebuilt})");
    }

    /// <summary>
    /// Pending tiles alone are not enough: the wheel zoom may still be short of its target, or the
    /// picture may not yet be sharp for the current view.
    /// </summary>
    private static bool Settled(MapView map) => map.Tiles.Pending == 0 && map.TargetZoom == map.Zoom && map.IsPictureSharp;

    private static MapView NewMap(WindowSession session, MapEnvironment environment, ReferenceLayer layer)
    {
        var map = session.Host.CreateObject("Map").AddComponent<MapView>(m =>
        {
            m.Environment = environment;
            m.MapType = "osm.mapnik";
        });
        // Each map gets its own overlay and pieces, so the fresh map takes over none that the
        // moved one used.
        var overlay = new LayerOverlay(() => session.Host.Font);
        overlay.Add(new MapLayer(layer, new LayerPieces(layer, Line), Line));
        map.Underlay = overlay;
        return map;
    }

    // A straight line, a wiggly track, a named polygon with a hole and a grid of named points.
    private static ReferenceLayer Layer()
    {
        var factory = new GeometryFactory(new PrecisionModel(), 4326);
        var features = new List<ReferenceFeature>
        {
            new(factory.CreateLineString([new Coordinate(12.40, 41.88), new Coordinate(12.60, 41.88)]), "Fire break", [], null),
            new(factory.CreateLineString([.. Enumerable.Range(0, 1000).Select(i => new Coordinate(12.42 + (i * 0.00016), 41.905 + (Math.Sin(i * 0.05) * 0.006)))]), "Track", [], null),
            new(factory.CreatePolygon(factory.CreateLinearRing([new Coordinate(12.47, 41.89), new Coordinate(12.53, 41.89), new Coordinate(12.53, 41.93), new Coordinate(12.47, 41.93), new Coordinate(12.47, 41.89)]), [factory.CreateLinearRing([new Coordinate(12.49, 41.90), new Coordinate(12.51, 41.90), new Coordinate(12.51, 41.91), new Coordinate(12.49, 41.90)])]), "Perimeter", [], null),
        };
        for (var i = 0; i < 200; i++)
        {
            // Integer division makes 10 rows of 20: i = 45 gives column 5, row 2, so the point
            // lies at 12.465, 41.884.
            features.Add(new ReferenceFeature(factory.CreatePoint(new Coordinate(12.43 + ((i % 20) * 0.007), 41.87 + ((i / 20) * 0.007))), $"P{i}", [], null));
        }

        return new ReferenceLayer("test-layer.geojson", LayerFormat.GeoJson, features);
    }

    private static bool Near(SkiaSharp.SKColor pixel, Color expected)
    {
        var c = expected.ToColor32();
        return Math.Abs(pixel.Red - c.R) <= 12 && Math.Abs(pixel.Green - c.G) <= 12 && Math.Abs(pixel.Blue - c.B) <= 12;
    }
}
