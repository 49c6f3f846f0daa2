using System.Globalization;
using Kavelin.Catalogue;
using Kavelin.Layers;
using Kavelin.Resources;
using Kavelin.Situations;
using SkiaSharp;
using Tarsel.Map.Tiles;

namespace Kavelin.Printing;

/// <summary>
/// Prints a situation to a one-page PDF: gathers the page (plan, tiles, legend, strip, notes) and draws it
/// with Skia's PDF writer, so lines, symbols and the grid stay vectors and the texts stay text in embedded
/// fonts. Safe on a worker thread: it reads only the situation copy and its own pictures. Without a
/// fetcher the page is printed without the map's tiles, and says so.
/// </summary>
public sealed class SituationPrinter(TileFetcher? fetcher, TileSourceCatalogue sources, PaletteCatalogue? palettes, string resourcesRoot, string fontFamily)
{
    /// <summary>Gathers what a page of <paramref name="situation"/> (with the reference <paramref name="layers"/>) shows, loading its tiles.</summary>
    public async Task<PageContent> GatherAsync(Situation situation, PrintOptions options, PrintPictures pictures, IReadOnlyList<ReferenceLayer> layers, CancellationToken cancellation)
    {
        var legend = options.IncludeLegend ? PageLegend.Entries(situation, palettes) : [];
        var plan = PrintPlan.For(situation, options, legend.Count);
        var source = sources.Find(options.MapSource);
        var tiles = await PageTiles.LoadAsync(plan, source, fetcher, cancellation).ConfigureAwait(false);
        var notes = Notes(tiles, source, options.MapSource, plan.View.Zoom);
        var unread = options.IncludeSituation ? situation.Symbols.Count(s => pictures.Symbol(s.Picture) is null) : 0;
        if (unread > 0)
        {
            notes.Add(string.Format(CultureInfo.CurrentCulture, Texts.Print_NoteUnreadSymbols, unread));
        }

        return new PageContent(plan, situation, tiles, legend, PageFurniture.Fields(plan, situation, source?.Attribution ?? ""), notes, options.IncludeLayers ? layers : []);
    }

    /// <summary>Prints the situation (with the reference <paramref name="layers"/>, none when null) as PDF into <paramref name="output"/>.</summary>
    public async Task<PrintOutcome> PrintAsync(Situation situation, PrintOptions options, Stream output, CancellationToken cancellation, IReadOnlyList<ReferenceLayer>? layers = null)
    {
        using var pictures = new PrintPictures(resourcesRoot);
        using var fonts = new PrintFonts(fontFamily);
        var page = await GatherAsync(situation, options, pictures, layers ?? [], cancellation).ConfigureAwait(false);
        using var tiles = page.Tiles;
        var metadata = new SKDocumentPdfMetadata
        {
            Title = $"{situation.Location} {PageFurniture.ScaleText(page.Plan.Scale)}",
            Author = situation.UserName,
            Creator = "Tarsel",
            Creation = situation.SavedAt,
            RasterDpi = (float)PrintScale.MinDotsPerInch,
        };
        using (var document = SKDocument.CreatePdf(output, metadata) ?? throw new IOException("the PDF writer could not be started"))
        {
            var canvas = document.BeginPage(page.Plan.Layout.Width, page.Plan.Layout.Height);
            PageDrawing.Draw(canvas, page, pictures, fonts);
            document.EndPage();
            document.Close();
        }

        return new PrintOutcome(page.Plan.Scale, page.Tiles?.Level ?? 0, page.Tiles?.Wanted ?? 0, page.Tiles?.Missing ?? 0, page.Notes);
    }

    private static List<string> Notes(PageTiles tiles, TileSourceDefinition? source, string sourceId, double pageZoom)
    {
        var notes = new List<string>();
        if (source is null)
        {
            notes.Add(string.Format(CultureInfo.CurrentCulture, Texts.Print_NoteNoSource, sourceId));
        }
        else if (tiles.Missing == tiles.Wanted)
        {
            notes.Add(string.Format(CultureInfo.CurrentCulture, Texts.Print_NoteNoTiles, tiles.Failure));
        }
        else if (tiles.Missing > 0)
        {
            notes.Add(string.Format(CultureInfo.CurrentCulture, Texts.Print_NoteSomeTiles, tiles.Missing, tiles.Wanted, tiles.Failure));
        }

        if (source is not null && tiles.Level < tiles.IdealLevel)
        {
            var why = tiles.IdealLevel > source.MaxZoom ? string.Format(CultureInfo.CurrentCulture, Texts.Print_NoteNoDeeperLevel, source.Id) : string.Format(CultureInfo.CurrentCulture, Texts.Print_NoteTooManyTiles, PageTiles.MaxTiles);
            notes.Add(string.Format(CultureInfo.CurrentCulture, Texts.Print_NoteResolution, Math.Round(PrintScale.DotsPerInch(tiles.Level, pageZoom)), PrintScale.MinDotsPerInch, why));
        }

        return notes;
    }
}
