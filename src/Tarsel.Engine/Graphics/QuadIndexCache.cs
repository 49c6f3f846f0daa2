namespace Tarsel.Engine.Graphics;

/// <summary>Shared triangle indices for runs of quads (0,1,2, 0,2,3 per quad), grown on demand.</summary>
public static class QuadIndexCache
{
    private static int[] _indices = Build(256);

    /// <summary>Indices for at least <paramref name="quads"/> quads.</summary>
    public static int[] Get(int quads)
    {
        var current = _indices;
        if (current.Length >= quads * 6)
        {
            return current;
        }

        var grown = Build(Math.Max(quads, current.Length / 6 * 2));
        _indices = grown;
        return grown;
    }

    private static int[] Build(int quads)
    {
        var indices = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }

        return indices;
    }
}
