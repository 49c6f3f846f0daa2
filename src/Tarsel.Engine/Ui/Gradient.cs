using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui;

/// <summary>A colour gradient over 0 to 1: colours at key positions, blended linearly between them.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] _keys;

    /// <summary>A gradient through the given keys (sorted by position; at least one).</summary>
    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
        {
            keys = [(0, Color.White)];
        }

        _keys = [.. keys.OrderBy(static k => k.Time)];
    }

    /// <summary>A rainbow: red, orange, yellow, green, blue, violet and back to red.</summary>
    public static Gradient Rainbow { get; } = new(
        (0f, new Color(1, 0.2f, 0.2f)),
        (0.17f, new Color(1, 0.6f, 0.1f)),
        (0.33f, new Color(1, 0.95f, 0.2f)),
        (0.5f, new Color(0.3f, 0.9f, 0.3f)),
        (0.67f, new Color(0.25f, 0.6f, 1)),
        (0.83f, new Color(0.7f, 0.35f, 1)),
        (1f, new Color(1, 0.2f, 0.2f)));

    /// <summary>The colour at <paramref name="t"/> (clamped to the first and last keys).</summary>
    public Color Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= _keys[0].Time)
        {
            return _keys[0].Color;
        }

        for (var i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1);
            }
        }

        return _keys[^1].Color;
    }
}
