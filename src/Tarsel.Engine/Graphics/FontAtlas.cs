using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tarsel.Engine.Graphics;

/// <summary>
/// The characters of one typeface at one pixel size, rasterised once into a white-on-transparent texture
/// (tinted by vertex colours when drawn).
/// </summary>
public sealed class FontAtlas
{
    private const int AtlasWidth = 1024;
    private const int Padding = 2;
    private static readonly Glyph Missing;
    private readonly Dictionary<int, Glyph> _glyphs;

    private FontAtlas(Texture2D texture, Dictionary<int, Glyph> glyphs, int pixelSize, float ascent, float descent)
    {
        Texture = texture;
        _glyphs = glyphs;
        PixelSize = pixelSize;
        Ascent = ascent;
        Descent = descent;
    }

    /// <summary>The atlas picture.</summary>
    public Texture2D Texture { get; }

    /// <summary>The pixel size the glyphs were drawn at.</summary>
    public int PixelSize { get; }

    /// <summary>Distance from the top of a line to the baseline.</summary>
    public float Ascent { get; }

    /// <summary>Distance from the baseline to the bottom of a line.</summary>
    public float Descent { get; }

    /// <summary>Height of one line.</summary>
    public float LineHeight => Ascent + Descent;

    /// <summary>
    /// A point of the atlas that is opaque white: a quad textured with it alone is solid in its vertex
    /// colour, so fills behind text go out in the same draw as the text.
    /// </summary>
    public Vector2 SolidUv => new(1f / AtlasWidth, 1f / Texture.Height);

    /// <summary>The glyph of a character, or the question mark for characters the atlas lacks.</summary>
    public Glyph GetGlyph(int codepoint) => GlyphRef(codepoint);

    /// <summary>
    /// <see cref="GetGlyph"/> as a reference into the atlas, for callers that copy glyphs by the thousand
    /// (the atlas never changes once built).
    /// </summary>
    internal ref readonly Glyph GlyphRef(int codepoint)
    {
        ref var glyph = ref CollectionsMarshal.GetValueRefOrNullRef(_glyphs, codepoint);
        if (Unsafe.IsNullRef(ref glyph))
        {
            glyph = ref CollectionsMarshal.GetValueRefOrNullRef(_glyphs, '?');
        }

        return ref Unsafe.IsNullRef(ref glyph) ? ref Missing : ref glyph;
    }

    /// <summary>True when the atlas holds the character.</summary>
    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    internal static FontAtlas Build(SKTypeface typeface, int pixelSize, IReadOnlyList<int> codepoints)
    {
        using var font = new SKFont(typeface, pixelSize) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        var metrics = font.Metrics;
        var ascent = MathF.Ceiling(-metrics.Ascent);
        var descent = MathF.Ceiling(metrics.Descent);
        var placed = new List<(int Cp, string Text, SKRect Bounds, float Advance, int X, int Y)>();
        int x = Padding, y = Padding, rowHeight = 0;
        foreach (var cp in codepoints)
        {
            if (font.GetGlyph(cp) == 0 && cp != ' ')
            {
                continue;
            }

            var text = char.ConvertFromUtf32(cp);
            var advance = font.MeasureText(text, out var bounds);
            var w = (int)MathF.Ceiling(bounds.Width) + 2;
            var h = (int)MathF.Ceiling(bounds.Height) + 2;
            if (x + w + Padding > AtlasWidth)
            {
                x = Padding;
                y += rowHeight + Padding;
                rowHeight = 0;
            }

            placed.Add((cp, text, bounds, advance, x, y));
            x += w + Padding;
            rowHeight = Math.Max(rowHeight, h);
        }

        var height = Math.Max(4, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(y + rowHeight + Padding)));
        var info = new SKImageInfo(AtlasWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var p in placed)
            {
                canvas.DrawText(p.Text, p.X + 1 - p.Bounds.Left, p.Y + 1 - p.Bounds.Top, SKTextAlign.Left, font, paint);
            }
        }

        // White glyphs: keep full white colour and carry coverage in alpha (straight alpha).
        var pixels = bitmap.Bytes;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
        }

        // The 2 × 2 texels in the corner padding, before the first glyph: solid, for fills (SolidUv).
        foreach (var (px, py) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            pixels[(((py * AtlasWidth) + px) * 4) + 3] = 255;
        }

        var texture = new Texture2D(AtlasWidth, height, pixels, $"font atlas {typeface.FamilyName} {pixelSize}px");
        var glyphs = new Dictionary<int, Glyph>(placed.Count);
        foreach (var p in placed)
        {
            var w = MathF.Ceiling(p.Bounds.Width) + 2;
            var h = MathF.Ceiling(p.Bounds.Height) + 2;
            var uv = new Rect((float)p.X / AtlasWidth, (float)p.Y / height, w / AtlasWidth, h / height);
            var offset = new Vector2(p.Bounds.Left - 1, ascent + p.Bounds.Top - 1);
            glyphs[p.Cp] = new Glyph(p.Cp, p.Advance, offset, new Vector2(w, h), uv);
        }

        return new FontAtlas(texture, glyphs, pixelSize, ascent, descent);
    }
}
