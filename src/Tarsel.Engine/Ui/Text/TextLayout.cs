using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Text;

/// <summary>
/// Lays a label's text out in its rectangle: lines (breaks, word wrap), alignment, the ellipsis, glyph
/// quads from the font atlas at the on-screen pixel size, and the caret position before each character.
/// Works in screen pixels with y down, and hands the result back in the label's own coordinates. Its
/// working arrays are kept between layouts, and the label's result is written again in place (its arrays
/// too, where their lengths fit), so a text that changes every frame allocates nothing.
/// </summary>
internal static class TextLayout
{
    private const char EllipsisChar = '\u2026';

    /// <summary>Lays the request out in <paramref name="atlas"/> (the font's atlas at the on-screen size) into <paramref name="result"/>, reusing its arrays.</summary>
    public static void Run(FontAtlas atlas, in TextLayoutRequest request, TextLayoutResult result)
    {
        var scratch = TextLayoutScratch.Current;
        var text = request.Text;
        var scale = request.Scale;
        var rect = request.Rect;
        var glyphs = scratch.Glyphs(text.Length);
        var advances = scratch.Advances(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n' || char.IsLowSurrogate(c))
            {
                glyphs[i] = default;
                advances[i] = 0;
            }
            else
            {
                ref readonly var glyph = ref atlas.GlyphRef(CodepointAt(text, i));
                glyphs[i] = glyph;
                advances[i] = glyph.Advance;
            }
        }

        var maxWidth = rect.Width * scale;
        var lines = scratch.Lines;
        BreakLines(text, advances, request.WordWrap ? maxWidth : float.PositiveInfinity, lines);
        var lineHeight = atlas.LineHeight * request.LineSpacing;
        var boxHeight = rect.Height * scale;
        var totalHeight = (lineHeight * (lines.Count - 1)) + atlas.LineHeight;
        var vertical = (int)request.Alignment / 3;
        var horizontal = (int)request.Alignment % 3;
        var top = vertical switch { 0 => 0f, 1 => (boxHeight - totalHeight) / 2, _ => boxHeight - totalHeight };

        var quads = scratch.Quads;
        quads.Reset(rect, 1f / scale);
        var characters = result.Characters = TextLayoutScratch.Exact(result.Characters, text.Length);
        var caret = result.CaretX = TextLayoutScratch.Exact(result.CaretX, text.Length + 1);
        var preferred = 0f;
        var inv = 1f / scale;

        // Characters outside every line's range (line breaks, the blanks a wrap consumes) stay invisible
        // and count to the line of the last character before them that is in one.
        // An invisible character points at the next quad, as if it had one of zero size: the quad count as
        // it is when the character is placed, moved on past an ellipsis that comes before the next quad.
        var placed = 0;
        var lastLine = 0;
        var pending = 0;
        for (var lineIndex = 0; lineIndex < lines.Count; lineIndex++)
        {
            var (start, end) = lines[lineIndex];
            for (; placed < start; placed++)
            {
                characters[placed] = new TextCharacterInfo(text[placed], false, quads.Count, 0, lastLine);
            }

            var width = Sum(advances, start, end);
            preferred = MathF.Max(preferred, width);
            var cut = end;
            var ellipsis = request.Overflow == TextOverflow.Ellipsis && width > maxWidth + 0.5f;
            if (ellipsis)
            {
                var room = maxWidth - atlas.GetGlyph(EllipsisChar).Advance;
                cut = start;
                var used = 0f;
                while (cut < end && used + advances[cut] <= room)
                {
                    used += advances[cut++];
                }

                width = used + atlas.GetGlyph(EllipsisChar).Advance;
            }

            var pen = (horizontal switch { 0 => 0f, 1 => (maxWidth - width) / 2, _ => maxWidth - width }) + (request.HorizontalOffset * scale);
            var y = top + (lineIndex * lineHeight);
            for (var i = start; i < end; i++)
            {
                caret[i] = rect.XMin + (pen * inv);
                var visible = false;
                if (i < cut && !char.IsLowSurrogate(text[i]))
                {
                    ref readonly var glyph = ref glyphs[i];
                    visible = glyph.Size.X > 2 && !char.IsWhiteSpace(text[i]);
                    if (visible)
                    {
                        pending = i + 1;
                        characters[i] = new TextCharacterInfo(text[i], true, quads.Count, 0, lineIndex);
                        quads.Add(glyph, pen, y);
                        pen += advances[i];
                        continue;
                    }

                    pen += advances[i];
                }

                characters[i] = new TextCharacterInfo(text[i], false, quads.Count, 0, lineIndex);
            }

            if (ellipsis)
            {
                for (var j = pending; j < end; j++)
                {
                    characters[j] = characters[j] with { VertexIndex = characters[j].VertexIndex + 4 };
                }

                quads.Add(atlas.GetGlyph(EllipsisChar), pen, y);
                pen += atlas.GetGlyph(EllipsisChar).Advance;
            }

            caret[end] = rect.XMin + (pen * inv);
            lastLine = end > start ? lineIndex : lastLine;
            placed = end;
        }

        for (; placed < text.Length; placed++)
        {
            characters[placed] = new TextCharacterInfo(text[placed], false, quads.Count, 0, lastLine);
        }

        (result.Positions, result.Uvs) = quads.ToArrays(result.Positions, result.Uvs);
        result.Texture = atlas.Texture;
        result.LineCount = lines.Count;
        result.PreferredWidth = preferred * inv;
        result.PreferredHeight = totalHeight * inv;
    }

    private static int CodepointAt(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];

    private static float Sum(float[] advances, int start, int end)
    {
        var sum = 0f;
        for (var i = start; i < end; i++)
        {
            sum += advances[i];
        }

        return sum;
    }

    /// <summary>Lines as [start, end) ranges of the text; a blank where a wrapped line breaks belongs to no line.</summary>
    private static void BreakLines(string text, float[] advances, float maxWidth, List<(int Start, int End)> lines)
    {
        lines.Clear();
        var paragraphStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            Wrap(advances, text, paragraphStart, i, maxWidth, lines);
            paragraphStart = i + 1;
        }
    }

    private static void Wrap(float[] advances, string text, int start, int end, float maxWidth, List<(int, int)> lines)
    {
        var lineStart = start;
        var width = 0f;
        var lastSpace = -1;
        for (var i = start; i < end; i++)
        {
            if (text[i] == ' ')
            {
                lastSpace = i;
            }

            width += advances[i];
            if (width > maxWidth && text[i] != ' ' && lastSpace > lineStart)
            {
                lines.Add((lineStart, lastSpace));
                lineStart = lastSpace + 1;
                width = Sum(advances, lineStart, i + 1);
                lastSpace = -1;
            }
        }

        lines.Add((lineStart, end));
    }
}
