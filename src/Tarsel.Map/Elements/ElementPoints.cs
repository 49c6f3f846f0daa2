using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Elements;

/// <summary>
/// A read view over the point list that an element shares with its owner: single-precision pairs
/// (x longitude, y latitude) or double-precision <see cref="GeoPoint"/>s. Changes to the list show at
/// the next redraw.
/// </summary>
public sealed class ElementPoints
{
    private readonly IReadOnlyList<Vector2>? _single;
    private readonly IReadOnlyList<GeoPoint>? _double;

    /// <summary>Over single-precision points.</summary>
    public ElementPoints(IReadOnlyList<Vector2> points) => _single = points;

    /// <summary>Over double-precision points.</summary>
    public ElementPoints(IReadOnlyList<GeoPoint> points) => _double = points;

    /// <summary>Number of points now.</summary>
    public int Count => _single?.Count ?? _double!.Count;

    /// <summary>The point at an index.</summary>
    public GeoPoint this[int index] => _single is not null ? new GeoPoint(_single[index].X, _single[index].Y) : _double![index];

    /// <summary>A fingerprint of the current points, to notice changes without being told.</summary>
    public long Fingerprint()
    {
        var hash = new HashCode();
        var n = Count;
        hash.Add(n);
        if (Contiguous() is { IsEmpty: false } bytes)
        {
            // Taken every frame: a list or array is hashed as one run of bytes, by a hash made for long runs.
            hash.Add(XxHash3.HashToUInt64(bytes));
        }
        else if (_single is not null)
        {
            for (var i = 0; i < n; i++)
            {
                hash.Add(_single[i]);
            }
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                hash.Add(_double![i]);
            }
        }

        return hash.ToHashCode();
    }

    // The points' memory when they are held in a list or an array; empty otherwise.
    private ReadOnlySpan<byte> Contiguous() => (_single, _double) switch
    {
        (List<Vector2> l, _) => MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(l)),
        (Vector2[] a, _) => MemoryMarshal.AsBytes(a.AsSpan()),
        (_, List<GeoPoint> l) => MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(l)),
        (_, GeoPoint[] a) => MemoryMarshal.AsBytes(a.AsSpan()),
        _ => default,
    };
}
