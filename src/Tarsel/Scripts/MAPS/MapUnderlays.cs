using System.Runtime.CompilerServices;
using Tarsel.Map.Rendering;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// What the program draws over a map's tiles and under its situation, joined in the map's one underlay:
/// the reference layers lowest, the grid over them. A single part is the underlay itself; two or more
/// share an <see cref="UnderlayStack"/>.
/// </summary>
public static class MapUnderlays
{
    /// <summary>The order of the reference layers.</summary>
    public const int LAYERS = 0;

    /// <summary>The order of the grid, over the layers.</summary>
    public const int GRID = 1;

    private static readonly ConditionalWeakTable<IPictureOverlay, StrongBox<int>> Orders = [];

    /// <summary>Adds <paramref name="part"/> to <paramref name="map"/>'s underlay at <paramref name="order"/>.</summary>
    public static void Add(MapView map, IPictureOverlay part, int order)
    {
        Orders.AddOrUpdate(part, new StrongBox<int>(order));
        switch (map.Underlay)
        {
            case null:
                map.Underlay = part;
                return;
            case UnderlayStack stack:
                stack.Add(part, order);
                map.Underlay = stack; // the map takes the stages anew
                return;
            case var alone:
                var joined = new UnderlayStack();
                joined.Add(alone, Orders.TryGetValue(alone, out var o) ? o.Value : GRID);
                joined.Add(part, order);
                map.Underlay = joined;
                return;
        }
    }

    /// <summary>Takes <paramref name="part"/> out of <paramref name="map"/>'s underlay.</summary>
    public static void Remove(MapView map, IPictureOverlay part)
    {
        if (map.Underlay is UnderlayStack stack && stack.Remove(part))
        {
            var left = stack.Parts.ToList();
            map.Underlay = left.Count == 1 ? left[0] : stack;
        }
        else if (ReferenceEquals(map.Underlay, part))
        {
            map.Underlay = null;
        }
    }
}
