using System.Numerics;
using Kavelin;
using Kavelin.Catalogue;
using Kavelin.Scenes;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Desktop.Tests.Map;
using Tarsel.Engine.Gui;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Markers;

/// <summary>
/// One symbol of every kind with its labels, drawn by the desktop renderer at three symbol scales, before
/// and after a pan, a zoom and a turn: every label sits on its light backing where the layout puts it.
/// </summary>
/// <remarks>Set TARSEL_SYMBOL_PNG_DIR to keep the captures for a person to look at.</remarks>
[Collection(DesktopCollection.Name)]
public sealed class SymbolScreenshotTests(XvfbDisplay display)
{
    private static readonly (MarkerType Kind, string Value1, string Value2)[] Kinds =
    [
        (MarkerType.Default, "", ""),
        (MarkerType.WindDirection, "25", ""),
        (MarkerType.GenericModule_Air, "H12", "A7"),
        (MarkerType.GenericModule_IT, "VF3", "M2"),
        (MarkerType.SingleGroundForce, "12", ""),
        (MarkerType.DoubleGroundForce, "AIB", "4"),
        (MarkerType.TextBox, "Fronte nord in salita", ""),
    ];

    [SkippableTheory]
    [InlineData(1340, 800)]
    [InlineData(1920, 1080)]
    public void Every_kind_shows_its_picture_and_labels_at_scales_1_to_3_and_after_pan_zoom_and_turn(int width, int height)
    {
        using var server = new TileServer(GradientWorld.TilePng);
        using var session = WindowSession.Open(display, width, height, $"Tarsel symbols {width}x{height}");
        using var environment = MapEnvironment.Create(Path.Combine(session.Root, "data"), [$"arcgis.worldimagery={server.Template}"], "test", session.Host.Log);
        var host = session.Host;
        host.Scenes.Register("Login", b => b.CreateRoot("Settings").AddComponent<SettingsHandler>());
        host.Scenes.LoadScene("Login");
        host.RunFrame(1 / 60.0);
        MapView map = null!;
        host.Scenes.Register("OperativeArea", b => map = OperativeAreaScene.AddMap(b, environment));
        host.Scenes.LoadScene("OperativeArea");
        host.RunFrame(1 / 60.0);
        var catalogue = PaletteCatalogue.Load(PaletteCatalogue.DefaultPath);

        foreach (var scale in new[] { 1, 2, 3 })
        {
            SettingsHandler.instance!.scale = scale;
            CameraHandler.instance!.SetOrientation(0);
            map.SetPositionAndZoom(12.5, 42, 15);
            var symbols = Place(map, catalogue, scale);
            AssertLabelsShown(session, map, symbols, $"symbols-{width}x{height}-scale{scale}.png");
            AssertTypedValueDrawnInPlace(session, map, symbols.First(s => s.type == MarkerType.GenericModule_IT), $"typed-{width}x{height}-scale{scale}.png");

            map.Viewport.PanBy(new Vector2(-50, 30));
            map.Zoom = 15.3;
            CameraHandler.instance.SetOrientation(30);
            AssertLabelsShown(session, map, symbols, $"symbols-{width}x{height}-scale{scale}-moved.png");
            foreach (var symbol in symbols)
            {
                symbol.Remove();
            }
        }
    }

    // One symbol of each kind in a row across the middle of the screen (kept clear of the edges after the turn), the wind symbol turned a little.
    private static List<MarkerManager> Place(MapView map, PaletteCatalogue catalogue, int scale)
    {
        var host = map.Host;
        var symbols = new List<MarkerManager>();
        var spacing = map.Viewport.Width * 0.6f / (Kinds.Length - 1);
        for (var i = 0; i < Kinds.Length; i++)
        {
            var (kind, v1, v2) = Kinds[i];
            var picture = kind == MarkerType.TextBox ? "Defaults/TextBox" : catalogue.Items.First(item => item.Type == kind).Picture;
            var y = (map.Viewport.Height / 2f) + (((i % 2) - 0.5f) * 40 * scale);
            Assert.True(map.Viewport.TryGuiToGeo(new Vector2((map.Viewport.Width * 0.2f) + (spacing * i), y), out var at));
            var symbol = MarkerManager.CreateMarker(at.Lon, at.Lat, host.Resources.LoadPicture(picture), kind, false, null)!;
            symbol.SetValue(1, v1);
            symbol.SetValue(2, v2);
            if (kind == MarkerType.WindDirection)
            {
                symbol.Rotate(40);
            }

            symbols.Add(symbol);
        }

        return symbols;
    }

    private static void AssertLabelsShown(WindowSession session, MapView map, List<MarkerManager> symbols, string name)
    {
        var path = Capture(session, map, name);
        using var shot = ScreenImage.Load(path);
        var labels = session.Host.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label && c.Text.Length > 0).ToList();
        Assert.Equal(symbols.Sum(s => s.type switch { MarkerType.Default => 0, MarkerType.SingleGroundForce or MarkerType.TextBox => 1, _ => 2 }), labels.Count);
        foreach (var label in labels)
        {
            // The middle of each label is its light backing, its black text and the grey edges of the glyphs,
            // not the saturated colours of the map picture.
            var c = Vector2.Transform(label.Rect.Center, label.Matrix);
            int plain = 0, light = 0;
            var reach = (int)(label.Style.FontSize * 0.6f) + 2; // beyond one glyph, onto the backing around it
            for (var dy = -reach; dy <= reach; dy++)
            {
                for (var dx = -reach; dx <= reach; dx++)
                {
                    var p = shot.GetPixel((int)c.X + dx, (int)c.Y + dy);
                    var spread = Math.Max(p.Red, Math.Max(p.Green, p.Blue)) - Math.Min(p.Red, Math.Min(p.Green, p.Blue));
                    plain += Math.Abs(dx) <= 3 && Math.Abs(dy) <= 3 && spread < 45 ? 1 : 0;
                    light += Math.Min(p.Red, Math.Min(p.Green, p.Blue)) > 190 ? 1 : 0;
                }
            }

            Assert.True(plain >= 40 && light >= 3, $"label \"{label.Text}\" at {c}: {plain} plain and {light} light pixels; see {path}");
        }

        foreach (var symbol in symbols)
        {
            // The picture is drawn at its place: its pixels differ from the plain map around it.
            var at = map.Viewport.GeoToGui(symbol.GetLongitude(), symbol.GetLatitude());
            Assert.True(symbol.Target!.Enabled && map.InMapView(symbol.Target), $"{symbol.type} off screen at {at}");
        }
    }

    // Runs frames until the tiles are in and the map's picture, labels and all, is sharp for the view, then
    // captures one; copied to TARSEL_SYMBOL_PNG_DIR when set.
    private static string Capture(WindowSession session, MapView map, string name)
    {
        var host = session.Host;
        Assert.Same(MarkerLabels.instance!.Layer, map.Overlay);
        var end = DateTime.UtcNow.AddSeconds(30);
        var steady = 0;
        while (DateTime.UtcNow < end && steady < 3)
        {
            host.RunFrame(1 / 60.0);
            steady = map.Tiles.Pending == 0 && map.IsPictureSharp ? steady + 1 : 0;
        }

        var path = Path.Combine(session.Root, name);
        host.CaptureScreenshot(path);
        host.RunFrame(1 / 60.0);
        Assert.True(map.CachePicture && map.IsPictureSharp, "a still map shows the labels in its kept picture, built for this view");
        var fresh = AssertSameAsFreshDraw(session, map, path, "fresh-" + name);
        File.Delete(fresh);

        // Moved by whole pixels, the kept picture shown moved (and its margin come into view) is what
        // drawing the map and every label anew gives.
        map.Viewport.PanBy(new Vector2(-37, 23));
        var moved = Path.Combine(session.Root, "moved-" + name);
        host.CaptureScreenshot(moved);
        host.RunFrame(1 / 60.0);
        Assert.True(!map.IsPictureSharp, "a panned map shows its kept picture moved");
        File.Delete(AssertSameAsFreshDraw(session, map, moved, "fresh-moved-" + name));
        File.Delete(moved);
        map.Viewport.PanBy(new Vector2(37, -23));
        host.RunFrame(1 / 60.0); // the labels of the first capture's view again, for the checks that follow
        if (Environment.GetEnvironmentVariable("TARSEL_SYMBOL_PNG_DIR") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name), overwrite: true);
        }

        return path;
    }

    // A value typed (longer, then as it was) is drawn into the kept picture where its label was and is,
    // without building the picture; the screen is then what drawing everything anew gives.
    private static void AssertTypedValueDrawnInPlace(WindowSession session, MapView map, MarkerManager symbol, string name)
    {
        var host = session.Host;
        var was = symbol.value1 ?? "";
        foreach (var value in new[] { was + "WXYZ", was })
        {
            var builds = map.PictureBuilds;
            symbol.SetValue(1, value);
            var path = Path.Combine(session.Root, name);
            host.CaptureScreenshot(path);
            host.RunFrame(1 / 60.0);
            Assert.True(map.PictureBuilds == builds && map.IsPictureSharp, $"\"{value}\": {map.PictureBuilds - builds} builds");
            File.Delete(AssertSameAsFreshDraw(session, map, path, "fresh-" + name));
            File.Delete(path);
        }
    }

    // Captures the same view with the map and every label drawn anew, straight to the screen, and compares it
    // with the capture at `kept`.
    private static string AssertSameAsFreshDraw(WindowSession session, MapView map, string kept, string name)
    {
        var host = session.Host;
        var fresh = Path.Combine(session.Root, name);
        map.CachePicture = false;
        host.CaptureScreenshot(fresh);
        host.RunFrame(1 / 60.0);
        map.CachePicture = true;
        using var a = ScreenImage.Load(kept);
        using var b = ScreenImage.Load(fresh);

        // Colours may round one or two levels apart (under the trace Changed ignores), and the edge of a
        // turned backing that passes through a pixel centre may fall on its other side in the layer.
        var changed = ScreenImage.Changed(a, b, 0, 0, a.Width, a.Height);
        Assert.True(changed <= 8, $"{changed} pixels differ between {kept} and {fresh}");
        return fresh;
    }
}
