using Kavelin.Situations;
using SkiaSharp;
using Tarsel.Map.Grid;

namespace Kavelin.Printing;

/// <summary>
/// Draws a whole page onto a canvas in points, whatever the canvas writes to (the PDF, or a raster of the
/// page's size): the map's tiles, the grid, the situation, the legend, the strip and the notes.
/// </summary>
public static class PageDrawing
{
    private static readonly SKColor NoTiles = new(0xf2, 0xf2, 0xee);

    /// <summary>Draws the page.</summary>
    public static void Draw(SKCanvas canvas, PageContent page, PrintPictures pictures, PrintFonts fonts)
    {
        var plan = page.Plan;
        var frame = plan.Layout.Map;
        canvas.Clear(SKColors.White);
        if (page.Tiles?.Picture is { } picture)
        {
            canvas.DrawImage(picture, SKRect.Create(frame.Left, frame.Top, picture.Width / page.Tiles.Density, picture.Height / page.Tiles.Density), new SKSamplingOptions(SKFilterMode.Linear));
        }
        else
        {
            using var blank = new SKPaint { Color = NoTiles };
            canvas.DrawRect(frame, blank);
        }

        if (plan.Options.IncludeGrid)
        {
            PageGrid.Draw(canvas, plan, plan.Options.CoordinateFormat == CoordinateFormats.UTM ? GridLabelFormat.Utm : GridLabelFormat.Mgrs, fonts);
        }

        PageLayers.Draw(canvas, plan, page.Layers);
        if (plan.Options.IncludeSituation)
        {
            PageSituation.Draw(canvas, plan, page.Situation, pictures, fonts);
        }

        if (plan.Options.IncludeLegend)
        {
            PageLegend.Draw(canvas, plan.Layout, page.Legend, pictures, fonts);
        }

        PageFurniture.Draw(canvas, plan, page.Fields, fonts);
        PageFurniture.Notes(canvas, frame, page.Notes, fonts);
    }
}
