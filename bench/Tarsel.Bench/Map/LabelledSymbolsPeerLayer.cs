using Kavelin;
using Mapsui;
using Mapsui.Layers;
using Mapsui.Styles;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;

namespace Tarsel.Bench.Map;

/// <summary>The peer's side of the labelled-symbols case: the same symbols as Mapsui points with the same pictures and texts.</summary>
internal static class LabelledSymbolsPeerLayer
{
    private static readonly Mapsui.Styles.Color Plate = new(255, 255, 255, 217);

    /// <summary>A layer of one point per symbol, its picture at the drawn size and its label texts with a light backing.</summary>
    public static MemoryLayer Build(IReadOnlyList<MarkerManager> symbols, float markerPixels)
    {
        var images = new Dictionary<Texture2D, ImageStyle>();
        var features = new List<IFeature>(symbols.Count);
        foreach (var symbol in symbols)
        {
            var texture = symbol.GetTexture()!;
            if (!images.TryGetValue(texture, out var image))
            {
                image = new ImageStyle
                {
                    Image = new Image { Source = "base64-content://" + Convert.ToBase64String(ImageCodec.EncodePng(texture)) },
                    SymbolScale = markerPixels / texture.Width,
                };
                _ = image.Image.SourceId; // registers the picture for the one fetch before measuring
                images[texture] = image;
            }

            var (x, y) = WebMercator.ToWorld(symbol.GetLongitude(), symbol.GetLatitude());
            var feature = new PointFeature(MapsuiPeer.X(x), MapsuiPeer.Y(y));
            feature.Styles.Add(image);
            var texts = symbol.type == MarkerType.WindDirection
                ? [$"{symbol.value1} Km/h - 0°", $"{MarkerTextManager.WindValue(symbol.value1)} Km/h - 0°"]
                : symbol.type is MarkerType.SingleGroundForce or MarkerType.TextBox ? new[] { symbol.value1 } : [symbol.value1, symbol.value2];
            var geometry = symbol.TextManager!;
            for (var i = 0; i < texts.Length; i++)
            {
                var at = geometry.Offset + (i * geometry.SecondOffset) + (geometry.Dimension / 2);
                feature.Styles.Add(new LabelStyle
                {
                    Text = texts[i],
                    Font = new Mapsui.Styles.Font { Size = geometry.FontSize },
                    ForeColor = Mapsui.Styles.Color.Black,
                    BackColor = new Brush(Plate),
                    Offset = new Offset(at.X, -at.Y),
                    CollisionDetection = false,
                });
            }

            features.Add(feature);
        }

        return new MemoryLayer("labelled symbols") { Style = null, Features = features };
    }
}
