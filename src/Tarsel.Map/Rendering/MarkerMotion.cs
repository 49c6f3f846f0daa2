using System.Runtime.InteropServices;
using Tarsel.Map.Elements;

namespace Tarsel.Map.Rendering;

/// <summary>
/// Tells markers that changed in the last frames (dragged, moved by the program, turned) from those at
/// rest: the resting ones stay in the map's kept picture, the moving ones are drawn over it each frame,
/// so moving one marker does not build the picture of all the others again.
/// </summary>
public sealed class MarkerMotion
{
    /// <summary>Frames after its last change during which a marker counts as moving.</summary>
    public const int MovingFrames = 30;

    private readonly Dictionary<MapMarker, (int Version, long Changed, bool Moving)> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<MapMarker> _moving = [];
    private long _frame;
    private long _collectionVersion = -1;

    /// <summary>Goes up when a resting marker changes, a marker is added or removed, or one starts or stops moving.</summary>
    public long RestingVersion { get; private set; }

    /// <summary>Markers moving now.</summary>
    public int MovingCount => _moving.Count;

    /// <summary>The markers moving now, in collection order.</summary>
    public IReadOnlyList<MapMarker> Moving => _moving;

    /// <summary>True when a marker changed in the last <see cref="MovingFrames"/> frames.</summary>
    public bool IsMoving(MapMarker marker) => _seen.TryGetValue(marker, out var s) && _frame - s.Changed < MovingFrames;

    /// <summary>Looks at the markers for frame <paramref name="frame"/>; a marker seen for the first time is at rest.</summary>
    /// <remarks>While none moves and the collection's version stays, no marker is looked at.</remarks>
    public void Update(MapMarkerCollection markers, long frame)
    {
        _frame = frame;
        if (markers.Version == _collectionVersion && _moving.Count == 0)
        {
            return;
        }

        var restingChanged = markers.Version != _collectionVersion && _seen.Count != markers.Count;
        _collectionVersion = markers.Version;
        _moving.Clear();
        foreach (var m in markers)
        {
            // One lookup a marker and frame: the entry is changed where it lies.
            ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(_seen, m, out var known);
            if (!known)
            {
                s = (m.Version, long.MinValue / 2, false);
                restingChanged = true;
            }
            else if (s.Version != m.Version)
            {
                (s.Version, s.Changed) = (m.Version, frame);
            }

            // The resting ones change when one starts or stops moving, and only then: one on the move only moves on.
            var moving = frame - s.Changed < MovingFrames;
            restingChanged |= moving != s.Moving;
            s.Moving = moving;
            if (moving)
            {
                _moving.Add(m);
            }
        }

        if (restingChanged)
        {
            RestingVersion++;
        }

        if (_seen.Count > markers.Count)
        {
            // Removed markers: forget them at once, since a marker holds its symbol's whole object (its tag)
            // and its pictures, which would otherwise stay alive long after the symbol was deleted.
            var kept = new HashSet<MapMarker>(markers, ReferenceEqualityComparer.Instance);
            foreach (var gone in _seen.Keys.Where(k => !kept.Contains(k)).ToList())
            {
                _seen.Remove(gone);
            }
        }
    }
}
