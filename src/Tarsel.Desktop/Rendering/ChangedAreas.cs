namespace Tarsel.Desktop.Rendering;

/// <summary>
/// The parts of a layer drawn into since its shown copy was last brought up to date, as a few pixel
/// rectangles: one inside another is kept once, and past <see cref="Capacity"/> they are joined into the
/// rectangle around them all, so the list stays short however much is drawn.
/// </summary>
public sealed class ChangedAreas
{
    /// <summary>Rectangles kept apart at most.</summary>
    public const int Capacity = 16;

    private readonly List<PixelRect> _areas = [];

    /// <summary>The changed rectangles, none inside another.</summary>
    public IReadOnlyList<PixelRect> Areas => _areas;

    /// <summary>True when something was drawn since <see cref="Clear"/>.</summary>
    public bool Any => _areas.Count > 0;

    /// <summary>Counts <paramref name="area"/> as changed; an empty one is ignored.</summary>
    public void Add(PixelRect area)
    {
        if (area.Width <= 0 || area.Height <= 0)
        {
            return;
        }

        foreach (var a in _areas)
        {
            if (a.Contains(area))
            {
                return;
            }
        }

        for (var i = _areas.Count - 1; i >= 0; i--)
        {
            if (area.Contains(_areas[i]))
            {
                _areas.RemoveAt(i);
            }
        }

        if (_areas.Count < Capacity)
        {
            _areas.Add(area);
            return;
        }

        var all = area;
        foreach (var a in _areas)
        {
            all = all.Union(a);
        }

        _areas.Clear();
        _areas.Add(all);
    }

    /// <summary>Forgets every change (the shown copy now holds them).</summary>
    public void Clear() => _areas.Clear();
}
