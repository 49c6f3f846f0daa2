/*
 * Turns the basemap's normalised shapes into tile pixels. LoadDefault reads the asset and wraps it
 * in a renderer, or logs the failure and gives null. Render works out the tile's origin and scale,
 * then paints the layers from the bottom up straight into the new texture's pixel array. FillLayer
 * and StrokeLayer drop shapes outside the tile's padded box and leave the conversion to pixels,
 * and the thinning of dense points, to AddPath.
 */
using System.Globalization;
using SkiaSharp;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Resources;

namespace Tarsel.Map.Basemap;

/// <summary>
/// Draws basemap tiles (256 × 256, web mercator) with Skia: sea, land, lakes, rivers, borders and
/// coasts. Thread-safe: each call draws on its own surface from read-only data.
/// </summary>
public sealed class BasemapTileRenderer(BasemapData data)
{
    /// <summary>The colour of the sea (also the view's background where nothing is drawn).</summary>
    public static readonly Color Sea = Color.FromHex("#A9CCE3");

    /// <summary>
    /// The same RGB as Sea, so a tile's water matches the view's background; lakes are filled with
    /// it too.
    /// </summary>
    private static readonly SKColor SeaColor = new(0xA9, 0xCC, 0xE3);
    private static readonly SKColor LandColor = new(0xEF, 0xEB, 0xDD);
    private static readonly SKColor CoastColor = new(0x7F, 0x9F, 0xB8);
    private static readonly SKColor RiverColor = new(0x8A, 0xB4, 0xD6);
    private static readonly SKColor BorderColor = new(0x9A, 0x7E, 0x9E);

    /// <summary>
    /// The basemap of the asset beside the program, loaded anew for each caller that keeps it (a map
    /// environment, a map view without one); null, with one error line, when the asset cannot be read.
    /// </summary>
    public static BasemapTileRenderer? LoadDefault(DebugLog log)
    {
        try
        {
            return new BasemapTileRenderer(BasemapData.Load(BasemapData.DefaultPath));
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Only a missing, unreadable or malformed asset ends here as null; other exceptions go
            // on to the caller.
            log.Error(string.Format(CultureInfo.CurrentCulture, MapTexts.Log_BasemapUnreadable, BasemapData.DefaultPath, ex.Message));
            return null;
        }
    }

    /// <summary>Draws the tile at level z, column x, row y.</summary>
    public Texture2D Render(int z, int x, int y, int size = 256)
    {
        // Tiles per axis. At z = 3 there are 8, so the world is 2048 pixels wide for size 256;
        // column 5 starts at 0.625, and a point at x = 0.6875 lands on pixel 128.
        var n = 1 << z;
        var scale = (double)size * n;
        var minX = (double)x / n;
        var minY = (double)y / n;
        // Two pixels in normalised units. The widest stroke is 1.92 pixels, so a line just outside
        // the tile that still reaches into it is not dropped.
        var pad = 2.0 / scale;
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul); // every pixel is opaque
        var texture = new Texture2D(size, size, $"basemap {z}/{x}/{y}");
        // Skia writes through a raw address, so the array must not move while the surface lives.
        // The surface is disposed at the end of the try block, before the pin is freed.
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(texture.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), size * 4);
            var canvas = surface.Canvas;
            canvas.Clear(SeaColor);
            var box = (minX - pad, minY - pad, minX + (1.0 / n) + pad, minY + (1.0 / n) + pad);
            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

            fill.Color = LandColor;
            FillLayer(canvas, fill, data.Layer(BasemapLayerKind.Land), box, minX, minY, scale);
            fill.Color = SeaColor;
            FillLayer(canvas, fill, data.Layer(BasemapLayerKind.Lakes), box, minX, minY, scale);

            // Base width by zoom: 0.8 up to level 4, 1.2 for 5 to 7, 1.6 from 8. At level 6 rivers
            // get 0.96 and borders 1.44.
            var width = z < 5 ? 0.8f : z < 8 ? 1.2f : 1.6f;
            stroke.Color = RiverColor;
            stroke.StrokeWidth = width * 0.8f;
            StrokeLayer(canvas, stroke, data.Layer(BasemapLayerKind.Rivers), box, minX, minY, scale);
            stroke.Color = CoastColor;
            stroke.StrokeWidth = width;
            StrokeLayer(canvas, stroke, data.Layer(BasemapLayerKind.Coastlines), box, minX, minY, scale);
            stroke.Color = BorderColor;
            stroke.StrokeWidth = width * 1.2f;
            // The dash stays on the shared paint, so the borders must come after the solid rivers
            // and coasts.
            stroke.PathEffect = SKPathEffect.CreateDash([6, 3], 0);
            StrokeLayer(canvas, stroke, data.Layer(BasemapLayerKind.Borders), box, minX, minY, scale);
            canvas.Flush();
        }
        finally
        {
            pin.Free();
        }

        return texture;
    }

    private static void FillLayer(SKCanvas canvas, SKPaint paint, IReadOnlyList<BasemapShape> shapes, (double, double, double, double) box, double ox, double oy, double scale)
    {
        using var builder = new SKPathBuilder();
        foreach (var shape in shapes)
        {
            if (!shape.Overlaps(box.Item1, box.Item2, box.Item3, box.Item4))
            {
                continue;
            }

            // Each shape gets its own path: even-odd makes holes from its inner rings, but
            // overlapping shapes must not cancel each other. The fill type follows the reset,
            // which would undo it.
            builder.Reset();
            builder.FillType = SKPathFillType.EvenOdd;
            foreach (var part in shape.Parts)
            {
                AddPath(builder, part, ox, oy, scale, close: true);
            }

            using var path = builder.Detach();
            canvas.DrawPath(path, paint);
        }
    }

    private static void StrokeLayer(SKCanvas canvas, SKPaint paint, IReadOnlyList<BasemapShape> shapes, (double, double, double, double) box, double ox, double oy, double scale)
    {
        // All lines of the layer go into one path and a single draw call. A line shape needs at
        // least one part, and only its first is drawn.
        using var builder = new SKPathBuilder();
        foreach (var shape in shapes)
        {
            if (shape.Overlaps(box.Item1, box.Item2, box.Item3, box.Item4))
            {
                AddPath(builder, shape.Parts[0], ox, oy, scale, close: false);
            }
        }

        using var path = builder.Detach();
        canvas.DrawPath(path, paint);
    }

    private static void AddPath(SKPathBuilder path, float[] xy, double ox, double oy, double scale, bool close)
    {
        if (xy.Length < 4)
        {
            return;
        }

        // The origin is subtracted in double precision before the cast, as float would lose whole
        // pixels at deep zoom.
        var lastX = (float)((xy[0] - ox) * scale);
        var lastY = (float)((xy[1] - oy) * scale);
        path.MoveTo(lastX, lastY);
        for (var i = 2; i < xy.Length; i += 2)
        {
            // Measured from the last point kept, so short steps add up: with steps of 0.2 pixels
            // along x, the third is drawn. The final point is always kept, so a line reaches its
            // true end.
            var px = (float)((xy[i] - ox) * scale);
            var py = (float)((xy[i + 1] - oy) * scale);
            // Points closer than half a pixel add nothing at this zoom.
            if (Math.Abs(px - lastX) + Math.Abs(py - lastY) >= 0.5f || i == xy.Length - 2)
            {
                path.LineTo(px, py);
                lastX = px;
                lastY = py;
            }
        }

        if (close)
        {
            path.Close();
        }
    }
}
