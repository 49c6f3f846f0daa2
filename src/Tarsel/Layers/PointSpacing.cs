using NetTopologySuite.Geometries;
using NetTopologySuite.Index.Strtree;

namespace Kavelin.Layers;

/// <summary>
/// How much room each named point of a layer has: the distance to its nearest neighbour, which says from
/// which zoom on its name fits beside it without running into the next one's.
/// </summary>
internal static class PointSpacing
{
    /// <summary>Sets <see cref="LayerPiece.Room"/> of every named point among <paramref name="items"/>.</summary>
    public static void Measure(List<LayerPiece> items)
    {
        // The points alone, so a look round a point does not wade through the lines that pass it.
        var index = new STRtree<int>();
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Element is null)
            {
                index.Insert(items[i].World, i);
            }
        }

        if (index.Count < 2)
        {
            return;
        }

        index.Build();
        var near = new List<int>();
        foreach (var item in items)
        {
            if (item.Element is not null || item.Name is null)
            {
                continue;
            }

            // Widened until another point is found; the first ring holding one gives the distance.
            var (x, y) = (item.World.MinX, item.World.MinY);
            for (var reach = 1e-6; reach <= 1; reach *= 4)
            {
                near.Clear();
                near.AddRange(index.Query(new Envelope(x - reach, x + reach, y - reach, y + reach)));
                var best = double.PositiveInfinity;
                foreach (var other in near)
                {
                    var o = items[other];
                    if (!ReferenceEquals(o, item))
                    {
                        best = Math.Min(best, Math.Sqrt(Math.Pow(o.World.MinX - x, 2) + Math.Pow(o.World.MinY - y, 2)));
                    }
                }

                if (best <= reach)
                {
                    item.Room = best;
                    break;
                }
            }
        }
    }
}
