using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Gui;

/// <summary>Draws recorded GUI commands: boxes, and texts laid out in their rectangle (wrap, centre, clip) then transformed.</summary>
internal static class GuiCommandRenderer
{
    public static void Draw(IRenderer renderer, Font? font, GuiCommand command)
    {
        if (command.Kind == GuiCommandKind.Box)
        {
            var r = command.Rect;
            Span<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
            Transform(corners, command.Matrix);
            renderer.DrawQuad(null, corners, new Rect(0, 0, 1, 1), command.Style.Color);
            return;
        }

        if (font is null || string.IsNullOrEmpty(command.Text))
        {
            return;
        }

        var style = command.Style;
        List<string> lines = style.WordWrap ? WordWrapper.Wrap(font, command.Text, style.FontSize, style.Bold, command.Rect.Width) : [.. command.Text.Split('\n')];
        var lineHeight = font.LineHeight(style.FontSize, style.Bold);
        var top = command.Rect.Y + (style.Center ? (command.Rect.Height - (lineHeight * lines.Count)) / 2 : 0);
        var vertices = new List<Vertex>();
        FontAtlas? atlas = null;
        foreach (var line in lines)
        {
            var width = font.MeasureWidth(line, style.FontSize, style.Bold);
            var left = command.Rect.X + (style.Center ? (command.Rect.Width - width) / 2 : 0);
            var run = font.LayoutLine(line, style.FontSize, style.Bold, new Vector2(left, top));
            atlas = run.Atlas;
            run.AppendVertices(vertices, style.Color.ToColor32());
            top += lineHeight;
        }

        if (atlas is null || vertices.Count == 0)
        {
            return;
        }

        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);
        for (var i = 0; i < span.Length; i++)
        {
            span[i].Position = Vector2.Transform(span[i].Position, command.Matrix);
        }

        var clip = style.Clip && command.Matrix.IsIdentity;
        if (clip)
        {
            renderer.PushClip(command.Rect);
        }

        GlyphRun.DrawVertices(renderer, atlas, span);
        if (clip)
        {
            renderer.PopClip();
        }
    }

    private static void Transform(Span<Vector2> points, Matrix3x2 matrix)
    {
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = Vector2.Transform(points[i], matrix);
        }
    }
}
