/*
 * Drives the sheets from the palette catalogue: one PNG per palette drawn here, then three more by
 * SmallSheet, IconSheet and ExtrasSheet. WritePalette measures its rows first, creates a sheet of
 * that size and has DrawRow fill it from top to bottom. Both steps get their pictures through
 * Picture, which loads a file on first use and keeps it for later rows and palettes.
 */
using Kavelin.Catalogue;
using SkiaSharp;

namespace ContactSheet;

/// <summary>Writes one sheet per palette, one of the icons and one of the other pictures.</summary>
internal sealed class SheetSet(string assets)
{
    private const int NameWidth = 300;
    private const int PanelWidth = 300;
    private const int PreviewWidth = 150;
    private const int GreyWidth = 160;
    private const int RowPad = 10;

    private readonly string _resources = Path.Combine(assets, "Resources");
    /// <summary>
    /// Keyed by resource path. Each picture also keeps its rendered sizes, so sharing the object
    /// saves rendering again.
    /// </summary>
    private readonly Dictionary<string, SvgPicture> _pictures = [];

    /// <summary>
    /// Runs lazily: a sheet is written when the caller asks for the next path, and the path is
    /// returned once the file is complete. A caller that stops early leaves the remaining sheets
    /// unwritten.
    /// </summary>
    public IEnumerable<string> WriteAll(string output)
    {
        var catalogue = PaletteCatalogue.Load(Path.Combine(assets, "Palettes", "palettes.json"));
        foreach (var palette in catalogue.Palettes)
        {
            // The id serves as file name beside PaletteSize, Icons and Extras, so it must differ
            // from those and from other ids to keep its sheet.
            string file = Path.Combine(output, palette.Id + ".png");
            WritePalette(palette, file);
            yield return file;
        }

        string small = Path.Combine(output, "PaletteSize.png");
        new SmallSheet(_resources, catalogue).Write(small);
        yield return small;

        string icons = Path.Combine(output, "Icons.png");
        new IconSheet(Path.Combine(assets, "Icons")).Write(icons);
        yield return icons;

        string extras = Path.Combine(output, "Extras.png");
        new ExtrasSheet(_resources).Write(extras);
        yield return extras;
    }

    private SvgPicture Picture(string resourcePath)
    {
        if (!_pictures.TryGetValue(resourcePath, out var picture))
        {
            picture = new SvgPicture(ResourcePath.ToFile(_resources, resourcePath));
            _pictures[resourcePath] = picture;
        }

        return picture;
    }

    private void WritePalette(PaletteEntry palette, string file)
    {
        // Heights are needed up front because the bitmap can't grow once created.
        var rows = palette.Items.Select(item => (item, height: RowHeight(item))).ToList();
        int width = NameWidth + (3 * PanelWidth) + PreviewWidth + GreyWidth;
        int height = 40 + rows.Sum(r => r.height);
        using var sheet = new Sheet(width, height);
        sheet.Text($"{palette.Id} — {palette.Title} ({palette.Standard})", 10, 27, 18, SKColors.Black, bold: true);
        float y = 40;
        int seed = 1;
        foreach (var (item, rowHeight) in rows)
        {
            // A new seed per row varies the imagery between rows but repeats it from run to run.
            DrawRow(sheet, item, y, rowHeight, seed++);
            y += rowHeight;
        }

        sheet.Save(file);
    }

    private int RowHeight(PaletteItem item)
    {
        var size = Picture(item.Picture).Size;
        // Leaves room for the 96-pixel drawing and for the preview at scale 2. A height of 40
        // gives 96 + 20 = 116, a height of 60 gives 120 + 20 = 140.
        return Math.Max(96, (int)(size.Height * 2)) + (2 * RowPad);
    }

    private void DrawRow(Sheet sheet, PaletteItem item, float top, int height, int seed)
    {
        var canvas = sheet.Canvas;
        sheet.Text(item.Name, 10, top + 24, 14, SKColors.Black, bold: true);
        sheet.Text(item.Id, 10, top + 44, 11, SKColors.DimGray);
        sheet.Text(item.Type.ToString(), 10, top + 62, 11, SKColors.DimGray);
        string flags = (item.IgnoreRotation ? "keeps ground bearing" : "upright on screen") + (item.Evolution is null ? "" : ", evolves");
        sheet.Text(flags, 10, top + 80, 11, SKColors.DimGray);

        var picture = Picture(item.Picture);
        var evolution = item.Evolution is null ? null : Picture(item.Evolution);
        float x = NameWidth;
        float mid = top + (height / 2f);
        for (int panel = 0; panel < 3; panel++)
        {
            // The panel stops 4 pixels short in width and 2 in height, leaving a gap to its
            // neighbours.
            var area = SKRect.Create(x, top, PanelWidth - 4, height - 2);
            if (panel == 0)
            {
                sheet.Fill(area, Backgrounds.Light);
            }
            else if (panel == 1)
            {
                sheet.Fill(area, Backgrounds.Dark);
            }
            else
            {
                Backgrounds.Imagery(canvas, area, seed);
            }

            // The four drawings fill the 296-pixel panel without touching: 8 to 104, 112 to 144,
            // 152 to 248 and 256 to 288. The right half stays empty for an item without an
            // evolution.
            picture.DrawFitted(canvas, x + 56, mid, 96);
            picture.DrawFitted(canvas, x + 128, mid, 32);
            if (evolution is not null)
            {
                evolution.DrawFitted(canvas, x + 200, mid, 96);
                evolution.DrawFitted(canvas, x + 272, mid, 32);
            }

            x += PanelWidth;
        }

        // At symbol scale 2 on the reference screen, with sample values where the labels go.
        var preview = SKRect.Create(x, top, PreviewWidth - 4, height - 2);
        // The offset gives the preview a different ground from the row's third panel.
        Backgrounds.Imagery(canvas, preview, seed + 100);
        picture.DrawScaled(canvas, preview.MidX, mid, 2);
        LabelPreview.Draw(canvas, item.Type, preview.MidX, mid, 2);
        x += PreviewWidth;

        var grey = SKRect.Create(x, top, GreyWidth - 4, height - 2);
        sheet.Fill(grey, new SKColor(0x9A, 0x9A, 0x9A));
        // Grey versions at 32 pixels: the picture, then its evolution or the picture again if
        // there is none, then the picture once more on mid grey above and on a dark patch below.
        picture.DrawFitted(canvas, x + 36, mid, 32, grey: true);
        (evolution ?? picture).DrawFitted(canvas, x + 76, mid, 32, grey: true);
        picture.DrawFitted(canvas, x + 124, mid - 24, 32, grey: true);
        sheet.Fill(SKRect.Create(x + 100, mid + 2, 48, 44), new SKColor(0x30, 0x30, 0x30));
        picture.DrawFitted(canvas, x + 124, mid + 24, 32, grey: true);
    }
}
