using System.Numerics;
using System.Runtime.InteropServices;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Gui;

/// <summary>
/// Draws recorded GUI commands: boxes, and texts laid out in their rectangle (wrap, centre) then cut at
/// the rectangle (when the style clips) and transformed. Clipping cuts the glyph quads themselves before
/// the turn, so a turned label is clipped at its own turned rectangle.
/// </summary>
/// <remarks>
/// A label's laid-out (and clipped) glyphs are kept while it is drawn pass after pass with the same text,
/// style and rectangle, so a still GUI is not laid out again every frame; a label not drawn in a pass is
/// forgotten at the end of it.
/// </remarks>
internal sealed class GuiCommandRenderer
{
    private readonly Dictionary<LabelKey, LabelMesh> _labels = [];
    private readonly List<Vertex> _layout = new(256);
    private readonly List<Vertex> _run = new(1024);
    private FontAtlas? _runAtlas;
    private Font? _font;
    private int _pass;

    /// <summary>Starts a pass: labels drawn from now on count as in use.</summary>
    public void BeginPass() => _pass++;

    /// <summary>Ends a pass: forgets the labels it did not draw.</summary>
    public void EndPass()
    {
        foreach (var (key, mesh) in _labels)
        {
            if (mesh.Pass != _pass)
            {
                _labels.Remove(key);
            }
        }
    }

    /// <summary>
    /// Draws one command. Labels of one atlas that follow each other are gathered and go out as one draw
    /// when the atlas changes, a box comes or <see cref="Flush"/> is called, so the order of what is drawn
    /// stays that of the commands.
    /// </summary>
    public void Draw(IRenderer renderer, Font? font, GuiCommand command) => Draw(renderer, font, command, Matrix3x2.Identity);

    /// <summary>Draws one command through its own transform and then <paramref name="placement"/>.</summary>
    public void Draw(IRenderer renderer, Font? font, GuiCommand command, Matrix3x2 placement)
    {
        var matrix = placement.IsIdentity ? command.Matrix : command.Matrix * placement;
        if (command.Kind == GuiCommandKind.Box)
        {
            Flush(renderer);
            var r = command.Rect;
            Span<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
            Transform(corners, matrix);
            renderer.DrawQuad(null, corners, new Rect(0, 0, 1, 1), command.Style.Color);
            return;
        }

        var style = command.Style;
        if (font is null || string.IsNullOrEmpty(command.Text) || !(style.FontSize > 0))
        {
            return;
        }

        var mesh = Mesh(font, command);
        if (mesh.Vertices.Length == 0)
        {
            return;
        }

        if (!ReferenceEquals(mesh.Atlas, _runAtlas))
        {
            Flush(renderer);
            _runAtlas = mesh.Atlas;
        }

        var start = _run.Count;
        _run.AddRange(mesh.Vertices);
        var added = CollectionsMarshal.AsSpan(_run)[start..];
        if (!matrix.IsIdentity)
        {
            for (var i = 0; i < added.Length; i++)
            {
                added[i].Position = Vector2.Transform(added[i].Position, matrix);
            }
        }
    }

    /// <summary>Draws the gathered run of labels, if any.</summary>
    public void Flush(IRenderer renderer)
    {
        if (_runAtlas is { } atlas && _run.Count > 0)
        {
            GlyphRun.DrawVertices(renderer, atlas, CollectionsMarshal.AsSpan(_run));
        }

        _run.Clear();
        _runAtlas = null;
    }

    /// <summary>The label's glyphs in GUI coordinates, clipped when the style clips, before any turn.</summary>
    private LabelMesh Mesh(Font font, GuiCommand command)
    {
        if (!ReferenceEquals(font, _font))
        {
            _labels.Clear();
            _font = font;
        }

        var key = new LabelKey(command.Text, command.Style, command.Rect);
        if (!_labels.TryGetValue(key, out var mesh))
        {
            _layout.Clear();
            var atlas = Layout(font, command, _layout);
            if (command.Style.Clip)
            {
                ClipQuads(_layout, command.Rect);
            }

            mesh = new LabelMesh(atlas, _layout.Count == 0 ? [] : [.. CollectionsMarshal.AsSpan(_layout)]);
            _labels[key] = mesh;
        }

        mesh.Pass = _pass;
        return mesh;
    }

    private static FontAtlas Layout(Font font, GuiCommand command, List<Vertex> vertices)
    {
        var style = command.Style;
        List<string> lines = style.WordWrap ? WordWrapper.Wrap(font, command.Text, style.FontSize, style.Bold, command.Rect.Width) : [.. command.Text.Split('\n')];
        var lineHeight = font.LineHeight(style.FontSize, style.Bold);
        var top = command.Rect.Y + (style.Center ? (command.Rect.Height - (lineHeight * lines.Count)) / 2 : 0);
        var atlas = font.GetAtlas(style.FontSize, style.Bold);
        var color = style.Color.ToColor32();
        if (style.Backing is not null)
        {
            vertices.AddRange(new Vertex[4]); // the backing's quad, placed once the lines are measured
        }

        float textLeft = float.MaxValue, textRight = float.MinValue, textTop = top;
        foreach (var line in lines)
        {
            var width = font.MeasureWidth(line, style.FontSize, style.Bold);
            var left = command.Rect.X + (style.Center ? (command.Rect.Width - width) / 2 : 0);
            font.LayoutLine(line, style.FontSize, style.Bold, new Vector2(left, top)).AppendVertices(vertices, color);
            if (width > 0 && !string.IsNullOrWhiteSpace(line))
            {
                (textLeft, textRight) = (MathF.Min(textLeft, left), MathF.Max(textRight, left + width));
            }

            top += lineHeight;
        }

        if (style.Backing is { } backing)
        {
            if (textRight <= textLeft)
            {
                vertices.RemoveRange(0, 4);
                return atlas;
            }

            var pad = style.FontSize * 0.2f;
            var uv = atlas.SolidUv;
            var fill = backing.ToColor32();
            var (x0, y0, x1, y1) = (textLeft - pad, textTop - (pad / 2), textRight + pad, top + (pad / 2));
            vertices[0] = new Vertex(new Vector2(x0, y0), uv, fill);
            vertices[1] = new Vertex(new Vector2(x1, y0), uv, fill);
            vertices[2] = new Vertex(new Vector2(x1, y1), uv, fill);
            vertices[3] = new Vertex(new Vector2(x0, y1), uv, fill);
        }

        return atlas;
    }

    /// <summary>Cuts each glyph quad (top-left, top-right, bottom-right, bottom-left; y down) at the rectangle, keeping its texture coordinates in step.</summary>
    private static void ClipQuads(List<Vertex> vertices, Rect clip)
    {
        var write = 0;
        for (var q = 0; q + 3 < vertices.Count; q += 4)
        {
            var tl = vertices[q];
            var br = vertices[q + 2];
            float left = tl.Position.X, top = tl.Position.Y, right = br.Position.X, bottom = br.Position.Y;
            var x0 = MathF.Max(left, clip.XMin);
            var x1 = MathF.Min(right, clip.XMax);
            var y0 = MathF.Max(top, clip.YMin);
            var y1 = MathF.Min(bottom, clip.YMax);
            if (x1 <= x0 || y1 <= y0 || right <= left || bottom <= top)
            {
                continue;
            }

            var du = (br.Uv.X - tl.Uv.X) / (right - left);
            var dv = (br.Uv.Y - tl.Uv.Y) / (bottom - top);
            var u0 = tl.Uv.X + ((x0 - left) * du);
            var u1 = tl.Uv.X + ((x1 - left) * du);
            var v0 = tl.Uv.Y + ((y0 - top) * dv);
            var v1 = tl.Uv.Y + ((y1 - top) * dv);
            var c = tl.Color;
            vertices[write++] = new Vertex(new Vector2(x0, y0), new Vector2(u0, v0), c);
            vertices[write++] = new Vertex(new Vector2(x1, y0), new Vector2(u1, v0), c);
            vertices[write++] = new Vertex(new Vector2(x1, y1), new Vector2(u1, v1), c);
            vertices[write++] = new Vertex(new Vector2(x0, y1), new Vector2(u0, v1), c);
        }

        vertices.RemoveRange(write, vertices.Count - write);
    }

    private static void Transform(Span<Vector2> points, Matrix3x2 matrix)
    {
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = Vector2.Transform(points[i], matrix);
        }
    }

    private readonly record struct LabelKey(string Text, GuiStyle Style, Rect Rect);

    private sealed class LabelMesh(FontAtlas atlas, Vertex[] vertices)
    {
        public FontAtlas Atlas { get; } = atlas;

        public Vertex[] Vertices { get; } = vertices;

        public int Pass { get; set; }
    }
}
