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

    // The points' bytes at the last fingerprint, when they lie in a list or an array, and that fingerprint.
    private byte[] _seen = [];
    private int _seenLength = -1;
    private long _seenFingerprint;

    /// <summary>Over single-precision points.</summary>
    public ElementPoints(IReadOnlyList<Vector2> points) => _single = points;

    /// <summary>Over double-precision points.</summary>
    public ElementPoints(IReadOnlyList<GeoPoint> points) => _double = points;

    /// <summary>Number of points now.</summary>
    public int Count => _single?.Count ?? _double!.Count;

    /// <summary>The point at an index.</summary>
    public GeoPoint this[int index] => _single is not null ? new GeoPoint(_single[index].X, _single[index].Y) : _double![index];

    /// <summary>A fingerprint of the current points, to notice changes without being told.</summary>
    /// <remarks>Main thread only: points held in a list or an array keep a copy of what they were at the last call.</remarks>
    public long Fingerprint()
    {
        var n = Count;
        if (Contiguous() is { IsEmpty: false } bytes)
        {
            // Taken every frame by the map and the autosave: comparing with the points as they were is a plain
            // run through memory, quick from the program's first frame on, while hashing them is quick only once
            // the runtime has compiled the hash again for this processor; it is done only when they changed.
            if (_seenLength == bytes.Length && bytes.SequenceEqual(_seen.AsSpan(0, _seenLength)))
            {
                return _seenFingerprint;
            }

            if (_seen.Length < bytes.Length)
            {
                _seen = new byte[Math.Max(bytes.Length, 2 * _seen.Length)];
            }

            bytes.CopyTo(_seen);
            _seenLength = bytes.Length;
            _seenFingerprint = HashCode.Combine(n, XxHash3.HashToUInt64(bytes));
            return _seenFingerprint;
        }

        var hash = new HashCode();
        hash.Add(n);
        if (_single is not null)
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
