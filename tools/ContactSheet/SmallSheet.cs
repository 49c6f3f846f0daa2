/*
 * Draws all palettes into one bitmap of 40-pixel cells, without captions. Each palette takes three
 * rows, one per ground, and each item two columns, the second staying empty if it has no
 * evolution. The grounds are painted across the full width first, then the pictures on top.
 */
using Kavelin.Catalogue;
using SkiaSharp;

namespace ContactSheet;

/// <summary>
/// Every palette picture at the 32-pixel palette size, with its evolution beside it, on a light map, on
/// imagery and in grey on a dark map, pixel for pixel as an officer sees the palette strip.
/// </summary>
internal sealed class SmallSheet(string resources, PaletteCatalogue catalogue)
{
    private const int Cell = 40;

    public void Write(string file)
    {
        // The longest palette sets the width; shorter ones show bare ground on the right. Max
        // needs at least one palette. Twelve items give 24 columns, so 960 pixels.
        int columns = catalogue.Palettes.Max(p => p.Items.Count) * 2;
        int rows = catalogue.Palettes.Count * 3;
        var info = new SKImageInfo(columns * Cell, rows * Cell);
        using var small = new SKBitmap(info);
        // The canvas is closed before the bitmap is encoded.
        using (var canvas = new SKCanvas(small))
        {
            canvas.Clear(SKColors.White);
            for (int p = 0; p < catalogue.Palettes.Count; p++)
            {
                var items = catalogue.Palettes[p].Items;
                var band = SKRect.Create(0, p * 3 * Cell, info.Width, Cell);
                using var light = new SKPaint { Color = Backgrounds.Light };
                canvas.DrawRect(band, light);
                Backgrounds.Imagery(canvas, SKRect.Create(0, band.Bottom, info.Width, Cell), p);
                using var dark = new SKPaint { Color = Backgrounds.Dark };
                canvas.DrawRect(SKRect.Create(0, band.Bottom + Cell, info.Width, Cell), dark);
                for (int i = 0; i < items.Count; i++)
                {
                    // Opened once per item, so its three rows share one rendering at this size.
                    using var picture = new SvgPicture(ResourcePath.ToFile(resources, items[i].Picture));
                    using var evolution = items[i].Evolution is { } e ? new SvgPicture(ResourcePath.ToFile(resources, e)) : null;
                    for (int row = 0; row < 3; row++)
                    {
                        float cy = band.Top + (row * Cell) + (Cell / 2f);
                        bool grey = row == 2;
                        // The longer side becomes 32 pixels, leaving 4 on either side in the cell.
                        // Item 3 has its centres at x 260 and 300; in palette 1, row 2 lies at y
                        // 120 + 80 + 20 = 220.
                        picture.DrawFitted(canvas, (i * 2 * Cell) + (Cell / 2f), cy, 32, grey);
                        evolution?.DrawFitted(canvas, (((i * 2) + 1) * Cell) + (Cell / 2f), cy, 32, grey);
                    }
                }
            }
        }

        using var stream = File.Create(file);
        small.Encode(stream, SKEncodedImageFormat.Png, 100);
    }
}
