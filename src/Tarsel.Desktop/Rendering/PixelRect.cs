using Tarsel.Engine.Graphics;

namespace Tarsel.Desktop.Rendering;

/// <summary>A rectangle of whole pixels, top-left origin.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The smallest pixel rectangle covering <paramref name="rect"/> (pixels it touches count).</summary>
    public static PixelRect Cover(Rect rect)
    {
        var x0 = (int)MathF.Floor(rect.X);
        var y0 = (int)MathF.Floor(rect.Y);
        var x1 = (int)MathF.Ceiling(rect.XMax);
        var y1 = (int)MathF.Ceiling(rect.YMax);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The overlap, empty (zero size) when there is none.</summary>
    public PixelRect Intersect(PixelRect other)
    {
        var x0 = Math.Max(X, other.X);
        var y0 = Math.Max(Y, other.Y);
        var x1 = Math.Min(X + Width, other.X + other.Width);
        var y1 = Math.Min(Y + Height, other.Y + other.Height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>True when every pixel of <paramref name="other"/> lies inside this one.</summary>
    public bool Contains(PixelRect other) =>
        other.X >= X && other.Y >= Y && other.X + other.Width <= X + Width && other.Y + other.Height <= Y + Height;

    /// <summary>The smallest rectangle holding both.</summary>
    public PixelRect Union(PixelRect other)
    {
        var x0 = Math.Min(X, other.X);
        var y0 = Math.Min(Y, other.Y);
        var x1 = Math.Max(X + Width, other.X + other.Width);
        var y1 = Math.Max(Y + Height, other.Y + other.Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
