using Mapsui;
using Mapsui.Layers;
using Mapsui.Nts;
using Mapsui.Rendering;
using Mapsui.Rendering.Skia;
using Mapsui.Styles;
using NetTopologySuite.Geometries;
using SkiaSharp;
using Tarsel.Map.Projection;

namespace Tarsel.Bench.Map;

/// <summary>The peer: the same tiles, markers and lines rendered by Mapsui to a Skia canvas of the same size.</summary>
internal sealed class MapsuiPeer : IDisposable
{
    private const double WorldMetres = 2 * Math.PI * 6378137;
    private readonly MapRenderer _renderer = new();
    private readonly RenderService _service = new(100_000);
    private readonly List<ILayer> _layers = [];
    private readonly SKSurface _surface;
    private readonly MapViewport _view;

    /// <param name="extraLayers">Layers drawn above the content (other benchmarks' features).</param>
    public MapsuiPeer(MapBenchContent content, MapViewport view, float markerPixels, float lineWidth, IReadOnlyList<ILayer>? extraLayers = null)
    {
        _view = view;
        _surface = SKSurface.Create(new SKImageInfo(view.Width, view.Height));
        var n = 1 << MapBenchContent.Level;

        var tiles = new MemoryLayer("tiles") { Style = new RasterStyle() };
        tiles.Features = [.. content.Tiles.Where(t => t.Level == MapBenchContent.Level).Select(t => (IFeature)new RasterFeature(new MRaster(t.Png, new MRect(
            X(t.Col / (double)n), Y((t.Row + 1) / (double)n), X((t.Col + 1) / (double)n), Y(t.Row / (double)n))))) ];

        var styles = content.Pictures.Select(p => new ImageStyle
        {
            Image = new Image { Source = "base64-content://" + Convert.ToBase64String(p.Png) },
            SymbolScale = markerPixels / p.Texture.Width,
        }).ToArray();
        var markers = new MemoryLayer("markers") { Style = null };
        markers.Features = [.. content.Markers.Select(m =>
        {
            var (x, y) = WebMercator.ToWorld(m.Position.Lon, m.Position.Lat);
            var f = new PointFeature(X(x), Y(y));
            f.Styles.Add(styles[m.Picture]);
            return (IFeature)f;
        })];

        var lines = new MemoryLayer("lines") { Style = null };
        lines.Features = [.. content.Lines.Select(l =>
        {
            var coords = l.Points.Select(p =>
            {
                var (x, y) = WebMercator.ToWorld(p.X, p.Y);
                return new Coordinate(X(x), Y(y));
            }).ToArray();
            var c = l.Color.ToColor32();
            var f = new GeometryFeature(new LineString(coords));
            f.Styles.Add(new VectorStyle { Line = new Pen(new Mapsui.Styles.Color(c.R, c.G, c.B, c.A), lineWidth) });
            return (IFeature)f;
        })];

        _layers.AddRange([tiles, lines, markers, .. extraLayers ?? []]);

        // Mapsui loads pictures asynchronously: have them all before the first measured frame.
        _ = styles.Select(s => s.Image!.SourceId).ToArray();
        _service.ImageSourceCache.FetchAllImageDataAsync(Image.SourceToSourceId).GetAwaiter().GetResult();
    }

    /// <summary>Renders one frame of the view as it is now.</summary>
    public void Render()
    {
        var (cx, cy) = _view.CenterWorld;
        var resolution = WorldMetres / _view.WorldSize;
        var viewport = new Viewport(X(cx), Y(cy), resolution, -_view.Rotation, _view.Width, _view.Height);
        _surface.Canvas.Clear(SKColors.White);
        _renderer.Render(_surface.Canvas, viewport, _layers, [], _service, Mapsui.Styles.Color.White, null!, default);
        _surface.Canvas.Flush();
    }

    /// <summary>The last frame as a PNG, to look at.</summary>
    public byte[] Snapshot()
    {
        using var image = _surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        _surface.Dispose();
        _service.Dispose();
    }

    /// <summary>Mapsui's x in metres of a normalised world x (0 to 1).</summary>
    internal static double X(double nx) => (nx - 0.5) * WorldMetres;

    /// <summary>Mapsui's y in metres of a normalised world y (0 at the north).</summary>
    internal static double Y(double ny) => (0.5 - ny) * WorldMetres;
}
