/*
 * Arranges the folder's SVG files in a grid, six to a row, and saves it as a PNG. Each cell shows
 * the same icon three times, at 24 pixels and twice at 48, above its file name. Files are sorted
 * ordinally, so the order doesn't depend on the machine's culture or file system.
 */
using SkiaSharp;

namespace ContactSheet;

/// <summary>Every icon at button size and larger, white on a dark button and tinted on a light one.</summary>
internal sealed class IconSheet(string folder)
{
    private const int Columns = 6;
    private const int CellWidth = 210;
    private const int CellHeight = 110;

    public void Write(string file)
    {
        var files = Directory.GetFiles(folder, "*.svg").Order(StringComparer.Ordinal).ToList();
        // Rounds up so that a partly filled row gets its space: 13 icons give 18 / 6 = 3 rows.
        int rows = (files.Count + Columns - 1) / Columns;
        using var sheet = new Sheet(Columns * CellWidth, 40 + (rows * CellHeight));
        sheet.Text($"Icons ({files.Count})", 10, 27, 18, SKColors.Black, bold: true);
        using var button = new SKPaint { Color = new SKColor(0x25, 0x30, 0x3C), IsAntialias = true };
        using var lightButton = new SKPaint { Color = new SKColor(0xE4, 0xE7, 0xEB), IsAntialias = true };
        for (int i = 0; i < files.Count; i++)
        {
            // Icon 8 lands in column 2 of row 1, at x 420 and y 150.
            float x = i % Columns * CellWidth;
            float y = 40 + (i / Columns * CellHeight);
            using var icon = new SvgPicture(files[i]);
            sheet.Canvas.DrawRoundRect(SKRect.Create(x + 10, y + 14, 36, 36), 6, 6, button);
            icon.DrawFitted(sheet.Canvas, x + 28, y + 32, 24);
            sheet.Canvas.DrawRoundRect(SKRect.Create(x + 56, y + 4, 64, 64), 8, 8, button);
            icon.DrawFitted(sheet.Canvas, x + 88, y + 36, 48);
            sheet.Canvas.DrawRoundRect(SKRect.Create(x + 130, y + 4, 64, 64), 8, 8, lightButton);
            // The tint multiplies the icon's colours, so white takes the tint while black stays
            // black.
            icon.DrawFitted(sheet.Canvas, x + 162, y + 36, 48, tint: new SKColor(0xC2, 0x41, 0x0C));
            sheet.Text(Path.GetFileNameWithoutExtension(files[i]), x + 10, y + 90, 13, SKColors.Black);
        }

        sheet.Save(file);
    }
}
