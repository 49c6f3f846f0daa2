/*
 * Lays out one 1400-pixel-wide PNG in three stacked blocks: default pictures, line textures and
 * the colour picker. Write sums the block heights first to size the sheet, then moves y down by
 * the same steps while drawing. Strip repeats a texture along a horizontal band to imitate a
 * textured line.
 */
using SkiaSharp;

namespace ContactSheet;

/// <summary>The default pictures, the line textures tiled along a line and the colour picker picture.</summary>
internal sealed class ExtrasSheet(string resources)
{
    private static string[] Defaults => ["TextBox", "AreaMarker", "DOS"];
    private static SKColor[] Tints => [SKColors.White, new(0xE5, 0x39, 0x35), new(0x1E, 0x88, 0xE5), new(0xFD, 0xD8, 0x35)];

    public void Write(string file)
    {
        var textures = Directory.GetFiles(Path.Combine(resources, "Textures"), "*.svg").Order(StringComparer.Ordinal).ToList();
        // These terms mirror the y steps below and must change with them. With four textures: 40 +
        // 390 + 30 + 360 + 300 = 1120.
        int height = 40 + (Defaults.Length * 130) + 30 + (textures.Count * 90) + 300;
        using var sheet = new Sheet(1400, height);
        var canvas = sheet.Canvas;
        sheet.Text("Defaults", 10, 27, 18, SKColors.Black, bold: true);
        float y = 40;
        foreach (string name in Defaults)
        {
            using var picture = new SvgPicture(Path.Combine(resources, "Defaults", name + ".svg"));
            sheet.Text(name, 10, y + 60, 14, SKColors.Black, bold: true);
            float x = 150;
            for (int panel = 0; panel < 3; panel++)
            {
                var area = SKRect.Create(x, y, 296, 126);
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
                    Backgrounds.Imagery(canvas, area, name.Length);
                }

                // Centres are spaced so that the three sizes don't overlap: 22 to 118, 154 to 186
                // and 224 to 256 within the 296-pixel panel.
                picture.DrawFitted(canvas, x + 70, y + 63, 96);
                picture.DrawFitted(canvas, x + 170, y + 63, 32);
                picture.DrawFitted(canvas, x + 240, y + 63, 32, grey: true);
                x += 300;
            }

            // After three panels x is 150 + 900 = 1050, so this one ends at 1390, just inside the
            // sheet.
            var preview = SKRect.Create(x, y, 340, 126);
            Backgrounds.Imagery(canvas, preview, 7);
            picture.DrawScaled(canvas, preview.MidX, preview.MidY, name == "TextBox" ? 2 : 2);
            if (name == "TextBox")
            {
                LabelPreview.Draw(canvas, MarkerType.TextBox, preview.MidX, preview.MidY, 2);
            }

            y += 130;
        }

        sheet.Text("Line textures (tiled along u, tinted)", 10, y + 22, 18, SKColors.Black, bold: true);
        y += 30;
        foreach (string texture in textures)
        {
            using var picture = new SvgPicture(texture);
            sheet.Text(Path.GetFileNameWithoutExtension(texture), 10, y + 40, 14, SKColors.Black, bold: true);
            sheet.Fill(SKRect.Create(150, y, 560, 86), Backgrounds.Dark);
            Backgrounds.Imagery(canvas, SKRect.Create(714, y, 560, 86), 3);
            // Strips are 14 high at a pitch of 20, so the fourth spans 66 to 80 within the
            // 86-pixel ground.
            for (int t = 0; t < Tints.Length; t++)
            {
                Strip(canvas, picture, 160, y + 6 + (t * 20), 540, 14, Tints[t]);
                Strip(canvas, picture, 724, y + 6 + (t * 20), 540, 14, Tints[t]);
            }

            y += 90;
        }

        string pickerFile = Path.Combine(resources, "Textures", "ColorPicker.png");
        sheet.Text("ColorPicker.png", 10, y + 24, 14, SKColors.Black, bold: true);
        // Without the file the sheet is still written, with only the heading in this block.
        if (File.Exists(pickerFile))
        {
            using var picker = SKBitmap.Decode(pickerFile);
            sheet.Text($"{picker.Width} x {picker.Height}", 10, y + 44, 12, SKColors.DimGray);
            using var image = SKImage.FromBitmap(picker);
            // Nearest sampling keeps hard pixel edges when the image is stretched to 512 by 256.
            canvas.DrawImage(image, SKRect.Create(150, y, 512, 256), new SKSamplingOptions(SKFilterMode.Nearest));
        }

        sheet.Save(file);
    }

    private static void Strip(SKCanvas canvas, SvgPicture picture, float x, float y, float length, float width, SKColor tint)
    {
        // The picture's height is fitted to the line width and its length follows in proportion. A
        // 64 by 32 texture on a 14-pixel line has scale 0.4375 and tile length 28.
        float scale = width / picture.Size.Height;
        float tile = picture.Size.Width * scale;
        canvas.Save();
        canvas.ClipRect(SKRect.Create(x, y, length, width));
        // The last tile usually overhangs and is cut by the clip: with length 540 and tile 28,
        // twenty tiles start at 0 to 532.
        for (float u = 0; u < length; u += tile)
        {
            // DrawScaled takes a centre, hence the half tile and half width.
            picture.DrawScaled(canvas, x + u + (tile / 2), y + (width / 2), scale, tint: tint);
        }

        canvas.Restore();
    }
}
