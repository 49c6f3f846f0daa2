using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Kavelin;

/// <summary>
/// A render layer holding the labels as seen from one view, larger than the screen by a margin on each
/// side, with a note of the cells of it that anything was drawn into: showing it draws those cells only
/// (row by row, each run of them one quad), so the empty map between labels costs nothing to lay over.
/// </summary>
internal sealed class LabelPicture : IDisposable
{
    /// <summary>Side of a cell of the note, in layer pixels.</summary>
    public const int Cell = 16;

    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];
    private readonly Vertex[] _quad = new Vertex[4];
    private IRenderLayer? _layer;
    private bool[] _used = [];
    private int _columns;
    private int _rows;

    /// <param name="margin">Pixels held beyond each screen edge.</param>
    public LabelPicture(int margin) => Margin = margin;

    /// <summary>Pixels held beyond each screen edge.</summary>
    public int Margin { get; }

    /// <summary>True once a picture has been built and not dropped since.</summary>
    public bool HasPicture { get; private set; }

    /// <summary>The screen view the picture was built for.</summary>
    public MapViewport Reference { get; } = new();

    /// <summary>Starts a picture of <paramref name="view"/>: drawing goes into the cleared layer until <see cref="End"/>.</summary>
    public void Begin(IRenderer renderer, MapViewport view)
    {
        var (w, h) = (view.Width + (2 * Margin), view.Height + (2 * Margin));
        if (_layer is null || _layer.Width != w || _layer.Height != h)
        {
            _layer?.Dispose();
            _layer = renderer.CreateLayer(w, h);
            (_columns, _rows) = ((w + Cell - 1) / Cell, (h + Cell - 1) / Cell);
            _used = new bool[_columns * _rows];
        }

        Reference.CopyFrom(view);
        Array.Clear(_used);
        HasPicture = false;
        renderer.BeginLayer(_layer, Color.Clear);
    }

    /// <summary>Goes on drawing into the picture begun last, over what it holds.</summary>
    public void Continue(IRenderer renderer) => renderer.BeginLayer(_layer!, null);

    /// <summary>Ends drawing into the layer; <paramref name="complete"/> marks the picture as whole.</summary>
    public void End(IRenderer renderer, bool complete)
    {
        renderer.EndLayer();
        HasPicture |= complete;
    }

    /// <summary>Notes that something was drawn into <paramref name="area"/> (layer pixels).</summary>
    public void Mark(Rect area)
    {
        // A pixel beyond the area on each side, for the edge of a quad that passes through a pixel centre.
        var x0 = Math.Max(0, (int)MathF.Floor((area.XMin - 1) / Cell));
        var y0 = Math.Max(0, (int)MathF.Floor((area.YMin - 1) / Cell));
        var x1 = Math.Min(_columns - 1, (int)MathF.Floor((area.XMax + 1) / Cell));
        var y1 = Math.Min(_rows - 1, (int)MathF.Floor((area.YMax + 1) / Cell));
        for (var y = y0; y <= y1; y++)
        {
            Array.Fill(_used, true, (y * _columns) + x0, Math.Max(0, x1 - x0 + 1));
        }
    }

    /// <summary>Forgets the picture (the layer is kept for the next one).</summary>
    public void Drop() => HasPicture = false;

    /// <summary>True when the picture was built for a view the same size as <paramref name="view"/>.</summary>
    public bool SameSize(MapViewport view) => HasPicture && Reference.Width == view.Width && Reference.Height == view.Height;

    /// <summary>GUI pixels of <paramref name="view"/> to pixels of the layer.</summary>
    public Matrix3x2 ToLayer(MapViewport view)
    {
        if (ViewState.Of(view) == ViewState.Of(Reference))
        {
            return Matrix3x2.CreateTranslation(Margin, Margin);
        }

        // A similarity through world space: where a pixel of the view lies in the reference view.
        const float span = 1024;
        var o = Into(Vector2.Zero);
        var x = (Into(new Vector2(span, 0)) - o) / span;
        var y = (Into(new Vector2(0, span)) - o) / span;
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y);

        Vector2 Into(Vector2 gui)
        {
            var (wx, wy) = view.GuiToWorld(gui);
            return Reference.WorldToGui(wx, wy) + new Vector2(Margin, Margin);
        }
    }

    /// <summary>True when the picture covers all of <paramref name="view"/> with <paramref name="slack"/> pixels of its margin to spare on every side.</summary>
    public bool Covers(MapViewport view, float slack)
    {
        if (!HasPicture || _layer is null)
        {
            return false;
        }

        var toLayer = ToLayer(view);
        Span<Vector2> corners = [new(0, 0), new(view.Width, 0), new(view.Width, view.Height), new(0, view.Height)];
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, toLayer);
            if (p.X < slack || p.Y < slack || p.X > _layer.Width - slack || p.Y > _layer.Height - slack)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Draws the picture's used cells where they lie in <paramref name="view"/>.</summary>
    public void Draw(IRenderer renderer, MapViewport view)
    {
        if (!HasPicture || _layer is not { } layer || !Matrix3x2.Invert(ToLayer(view), out var toView))
        {
            return;
        }

        var (w, h) = (layer.Width, layer.Height);
        for (var row = 0; row < _rows; row++)
        {
            var start = row * _columns;
            for (var c = 0; c < _columns; c++)
            {
                if (!_used[start + c])
                {
                    continue;
                }

                var end = c;
                while (end + 1 < _columns && _used[start + end + 1])
                {
                    end++;
                }

                DrawRun(renderer, layer, view, toView, new Rect(c * Cell, row * Cell, Math.Min(w, (end + 1) * Cell) - (c * Cell), Math.Min(h, (row + 1) * Cell) - (row * Cell)));
                c = end;
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _layer?.Dispose();
        _layer = null;
        HasPicture = false;
    }

    // One quad a run, so a picture shown pixel for pixel is sampled as such.
    private void DrawRun(IRenderer renderer, IRenderLayer layer, MapViewport view, Matrix3x2 toView, Rect area)
    {
        Span<Vector2> corners = [new(area.XMin, area.YMin), new(area.XMax, area.YMin), new(area.XMax, area.YMax), new(area.XMin, area.YMax)];
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(corners[i], toView);
            (left, top, right, bottom) = (MathF.Min(left, p.X), MathF.Min(top, p.Y), MathF.Max(right, p.X), MathF.Max(bottom, p.Y));
            _quad[i] = new Vertex(p, new Vector2(corners[i].X / layer.Width, corners[i].Y / layer.Height), Color32.White);
        }

        if (right > 0 && bottom > 0 && left < view.Width && top < view.Height)
        {
            renderer.DrawLayer(layer, _quad, QuadIndices);
        }
    }
}
