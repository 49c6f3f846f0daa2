using System.Numerics;
using System.Text;
using SkiaSharp;

namespace Tarsel.Engine.Graphics;

/// <summary>
/// A TTF typeface in a regular and a bold face, rasterised on demand into one atlas per pixel size.
/// Lays out single lines into placed glyphs; the same metrics serve the desktop and headless tests.
/// </summary>
public sealed class Font : IDisposable
{
    private readonly SKTypeface _regular;
    private readonly SKTypeface _bold;
    private readonly Dictionary<(int Size, bool Bold), Lazy<FontAtlas>> _atlases = [];
    private readonly Lock _lock = new();

    private Font(SKTypeface regular, SKTypeface bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>The characters every atlas holds: ASCII, Latin-1 (degree sign, Italian letters) and a few signs.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = BuildCodepoints();

    /// <summary>The family name of the regular face.</summary>
    public string FamilyName => _regular.FamilyName;

    /// <summary>Loads the first family that the system has, e.g. "DejaVu Sans" through fontconfig or "Segoe UI".</summary>
    public static Font LoadSystem(params string[] families)
    {
        foreach (var family in families)
        {
            var regular = SKFontManager.Default.MatchFamily(family, SKFontStyle.Normal);
            if (regular is not null && string.Equals(regular.FamilyName, family, StringComparison.OrdinalIgnoreCase))
            {
                var bold = SKFontManager.Default.MatchFamily(family, SKFontStyle.Bold) ?? regular;
                return new Font(regular, bold);
            }

            regular?.Dispose();
        }

        var fallback = SKTypeface.Default;
        return new Font(fallback, SKFontManager.Default.MatchFamily(fallback.FamilyName, SKFontStyle.Bold) ?? fallback);
    }

    /// <summary>Loads a font file (with an optional bold file).</summary>
    public static Font LoadFile(string regularPath, string? boldPath = null)
    {
        var regular = SKTypeface.FromFile(regularPath) ?? throw new FileNotFoundException("Font not readable", regularPath);
        var bold = boldPath is null ? regular : SKTypeface.FromFile(boldPath) ?? regular;
        return new Font(regular, bold);
    }

    /// <summary>The atlas at a pixel size (rounded, 4 to 256), built on first use.</summary>
    /// <remarks>Any thread; an atlas being built elsewhere is waited for, and no other size waits for it.</remarks>
    public FontAtlas GetAtlas(float size, bool bold = false) => AtlasEntry(size, bold).Value;

    /// <summary>
    /// Builds the atlases of these sizes on worker threads, so that the first text of each size finds its
    /// atlas ready. Returns the work, which ends when every atlas is built.
    /// </summary>
    public Task Prefetch(IEnumerable<(float Size, bool Bold)> sizes)
    {
        var entries = sizes.Select(s => AtlasEntry(s.Size, s.Bold)).Distinct().ToList();
        return Task.Run(() => Parallel.ForEach(entries, static entry => _ = entry.Value));
    }

    /// <summary>Advance width of a line of text.</summary>
    public float MeasureWidth(string text, float size, bool bold = false)
    {
        var atlas = GetAtlas(size, bold);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += atlas.GetGlyph(rune.Value).Advance;
        }

        return width;
    }

    /// <summary>Height of one line at a size.</summary>
    public float LineHeight(float size, bool bold = false) => GetAtlas(size, bold).LineHeight;

    /// <summary>Places the characters of one line with the line's top-left at <paramref name="topLeft"/>.</summary>
    public GlyphRun LayoutLine(string text, float size, bool bold, Vector2 topLeft)
    {
        var atlas = GetAtlas(size, bold);
        var quads = new List<GlyphQuad>(text.Length);
        var width = PlaceGlyphs(atlas, text, topLeft, quads);
        return new GlyphRun(atlas, quads, width);
    }

    /// <summary>
    /// Places the characters of one line into <paramref name="quads"/> (appended) and returns the line's
    /// advance width; for callers that reuse their buffers from frame to frame.
    /// </summary>
    public static float PlaceGlyphs(FontAtlas atlas, string text, Vector2 topLeft, List<GlyphQuad> quads)
    {
        var pen = topLeft.X;
        var index = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = atlas.GetGlyph(rune.Value);
            if (glyph.Size.X > 2 && !Rune.IsWhiteSpace(rune))
            {
                quads.Add(new GlyphQuad(rune.Value, index, new Vector2(pen + glyph.Offset.X, topLeft.Y + glyph.Offset.Y), glyph.Size, glyph.Uv));
            }

            pen += glyph.Advance;
            index += rune.Utf16SequenceLength;
        }

        return pen - topLeft.X;
    }

    private Lazy<FontAtlas> AtlasEntry(float size, bool bold)
    {
        var px = Math.Clamp((int)MathF.Round(size), 4, 256);
        lock (_lock)
        {
            if (!_atlases.TryGetValue((px, bold), out var entry))
            {
                var typeface = bold ? _bold : _regular;
                entry = new Lazy<FontAtlas>(() => FontAtlas.Build(typeface, px, Codepoints), LazyThreadSafetyMode.ExecutionAndPublication);
                _atlases[(px, bold)] = entry;
            }

            return entry;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _regular.Dispose();
        if (!ReferenceEquals(_bold, _regular))
        {
            _bold.Dispose();
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x20AC, 0x00B2]);
        return [.. list.Distinct()];
    }
}
