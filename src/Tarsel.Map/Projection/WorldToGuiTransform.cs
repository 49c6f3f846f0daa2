using System.Numerics;

namespace Tarsel.Map.Projection;

/// <summary>Normalised world position to GUI pixels for one view, with its turn worked out once rather than per point.</summary>
public readonly struct WorldToGuiTransform
{
    private readonly double _cx;
    private readonly double _cy;
    private readonly double _size;
    private readonly double _sin;
    private readonly double _cos;
    private readonly float _halfWidth;
    private readonly float _halfHeight;

    /// <summary>The mapping of a view centred on world (<paramref name="centerX"/>, <paramref name="centerY"/>) of <paramref name="worldSize"/> pixels, turned by <paramref name="rotation"/> degrees.</summary>
    public WorldToGuiTransform(double centerX, double centerY, double worldSize, float rotation, int width, int height)
    {
        (_cx, _cy, _size) = (centerX, centerY, worldSize);
        (_sin, _cos) = Math.SinCos(-rotation * Math.PI / 180);
        (_halfWidth, _halfHeight) = (width / 2f, height / 2f);
    }

    /// <summary>The GUI pixel of a normalised world position.</summary>
    public Vector2 Apply(double x, double y)
    {
        var dx = (x - _cx) * _size;
        var dy = (y - _cy) * _size;
        return new Vector2((float)((dx * _cos) - (dy * _sin)) + _halfWidth, (float)((dx * _sin) + (dy * _cos)) + _halfHeight);
    }

    /// <summary>
    /// The GUI pixel of a normalised world position on a lattice of 1/<paramref name="fraction"/> pixel,
    /// rounded before it leaves double precision: the same point in two views whole pixels apart lands
    /// exactly those pixels apart, so pictures drawn for the two join without a seam.
    /// </summary>
    public Vector2 ApplySnapped(double x, double y, double fraction)
    {
        var dx = (x - _cx) * _size;
        var dy = (y - _cy) * _size;
        var gx = (dx * _cos) - (dy * _sin) + _halfWidth;
        var gy = (dx * _sin) + (dy * _cos) + _halfHeight;
        return new Vector2((float)(Math.Round(gx * fraction) / fraction), (float)(Math.Round(gy * fraction) / fraction));
    }
}
