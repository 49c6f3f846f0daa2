/*
 * Gathers the distinct pictures of a situation with their names, and lays them out as icon and
 * name cells in the page's legend band. Draw takes its columns and rows from the same PageLayout
 * methods that size the band, so the layout must have been made for the same number of entries, or
 * the cells would not match the height reserved. The band's first row holds the title; entries
 * fill the rows below.
 */
using Kavelin.Catalogue;
using Kavelin.Resources;
using Kavelin.Situations;
using SkiaSharp;

namespace Kavelin.Printing;

/// <summary>The legend: one entry for each picture the situation's symbols show, with its name in the palette's language.</summary>
public static class PageLegend
{
    private const float NamePoints = 7.5f;
    private const float TitlePoints = 8;

    /// <summary>The pictures used, in the order they first appear, each with its palette name (the picture's own name when no palette has it).</summary>
    public static List<(string Picture, string Name)> Entries(Situation situation, PaletteCatalogue? catalogue)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in catalogue?.Items ?? [])
        {
            // The first item naming a picture wins; later duplicates are ignored. An evolved
            // picture shares its item's name.
            names.TryAdd(item.Picture, item.Name);
            if (item.Evolution is { } evolved)
            {
                names.TryAdd(evolved, item.Name);
            }
        }

        var entries = new List<(string, string)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var symbol in situation.Symbols)
        {
            if (seen.Add(symbol.Picture))
            {
                // Without a palette name, the part after the last slash is used: "a/road_block"
                // gives "road block". With no slash, LastIndexOf returns -1 and the whole string
                // is kept.
                var name = names.GetValueOrDefault(symbol.Picture) ?? symbol.Picture[(symbol.Picture.LastIndexOf('/') + 1)..].Replace('_', ' ');
                entries.Add((symbol.Picture, name));
            }
        }

        return entries;
    }

    /// <summary>Draws the entries into the layout's legend band, in columns; those past its rows are counted in its last cell.</summary>
    public static void Draw(SKCanvas canvas, PageLayout layout, IReadOnlyList<(string Picture, string Name)> entries, PrintPictures pictures, PrintFonts fonts)
    {
        var band = layout.Legend;
        if (entries.Count == 0 || band.Height <= 0)
        {
            return;
        }

        using var title = fonts.At(TitlePoints, bold: true);
        using var font = fonts.At(NamePoints);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        var row = PageLayout.LegendRow;
        canvas.DrawText(Texts.Print_Legend, band.Left, band.Top + (row * 0.7f), SKTextAlign.Left, title, ink);
        var columns = PageLayout.LegendColumns(band.Width);
        var rows = PageLayout.LegendRows(band.Width, entries.Count);
        var cells = columns * rows;
        // When entries overflow, one cell is kept for the count. With 3 columns and 20 entries,
        // rows stop at 6, giving 18 cells: 17 entries are shown and the last cell counts 3.
        var shown = entries.Count <= cells ? entries.Count : cells - 1;
        var icon = row * 0.8f;
        for (var i = 0; i < shown; i++)
        {
            // Cells fill down a column before moving right: with 6 rows, entry 7 lands in the
            // second column, second row.
            var x = band.Left + (i / rows * PageLayout.LegendColumn);
            var y = band.Top + ((1 + (i % rows)) * row);
            if (pictures.Symbol(entries[i].Picture) is { } picture)
            {
                var bounds = picture.CullRect;
                // Scales the longer side to the icon size, keeping proportions; the floor of 1
                // prevents division by zero for empty bounds.
                var fit = icon / Math.Max(1f, Math.Max(bounds.Width, bounds.Height));
                // Applied to the picture from the last step to the first: centre to the origin,
                // scale, then move to the icon's place.
                var matrix = SKMatrix.CreateTranslation(x + (icon / 2), y + (row / 2))
                    .PreConcat(SKMatrix.CreateScale(fit, fit))
                    .PreConcat(SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY));
                canvas.DrawPicture(picture, in matrix);
            }

            var name = PrintText.Fit(entries[i].Name, PageLayout.LegendColumn - icon - 6, font);
            canvas.DrawText(name, x + icon + 3, y + (row / 2) - ((font.Metrics.Ascent + font.Metrics.Descent) / 2), SKTextAlign.Left, font, ink);
        }

        if (shown < entries.Count)
        {
            // Index cells - 1 is the bottom cell of the last column, which the loop left free.
            var x = band.Left + ((cells - 1) / rows * PageLayout.LegendColumn);
            var y = band.Top + (rows * row);
            canvas.DrawText(string.Format(System.Globalization.CultureInfo.CurrentCulture, Texts.Print_LegendMore, entries.Count - shown), x + icon + 3, y + (row / 2), SKTextAlign.Left, font, ink);
        }
    }
}
