using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.View;

namespace Kavelin.Offline;

/// <summary>
/// A box chosen by dragging on the map: while armed the map holds its pan gestures, a press on the map
/// begins the box at that point, the pointer held down stretches it (an outline follows), and the release
/// ends it. Its outline stays until the box is cleared or the drag is disarmed.
/// </summary>
public sealed class AreaRectangleDrag(MapView map) : IDisposable
{
    private static readonly Color OutlineColor = new(1f, 0.85f, 0.1f, 1f);
    private readonly List<Vector2> _ring = [];
    private MapLine? _outline;
    private Vector2? _start;

    /// <summary>True while a press on the map draws a box.</summary>
    public bool IsArmed { get; private set; }

    /// <summary>True while the pointer is held down drawing the box.</summary>
    public bool IsDragging => _start is not null;

    /// <summary>The box drawn, or null before one is drawn.</summary>
    public (double South, double West, double North, double East)? Box { get; private set; }

    /// <summary>Goes up with each new box (or its clearing).</summary>
    public int Version { get; private set; }

    /// <summary>Starts or stops taking presses on the map as boxes; disarming keeps the box but not its drawing.</summary>
    public void Arm(bool armed)
    {
        if (armed == IsArmed)
        {
            return;
        }

        IsArmed = armed;
        map.HoldGestures(this, armed);
        if (armed)
        {
            map.OnMapPress += Begin;
        }
        else
        {
            map.OnMapPress -= Begin;
            _start = null;
        }
    }

    /// <summary>Forgets the box and its outline.</summary>
    public void Clear()
    {
        Box = null;
        _start = null;
        Version++;
        Outline(false);
    }

    /// <summary>Follows the held pointer; the frame it is let go ends the box. Call once a frame.</summary>
    public void Update()
    {
        if (_start is not { } start)
        {
            return;
        }

        var input = map.Host.Input;
        if (map.TryScreenToGeo(input.PointerPosition, out var here))
        {
            Stretch(start, new Vector2((float)here.Lon, (float)here.Lat));
        }

        if (!input.IsPrimaryHeld)
        {
            _start = null;

            // A click makes no box: the one before stays.
            if (_ring.Count == 5 && _ring[0] != _ring[2])
            {
                Box = (Math.Min(_ring[0].Y, _ring[2].Y), Math.Min(_ring[0].X, _ring[2].X), Math.Max(_ring[0].Y, _ring[2].Y), Math.Max(_ring[0].X, _ring[2].X));
                Version++;
            }
            else if (Box is { } box)
            {
                Show(box);
            }
            else
            {
                Outline(false);
            }
        }
    }

    /// <summary>Removes the outline and lets the map pan again.</summary>
    public void Dispose()
    {
        Arm(false);
        Outline(false);
    }

    private void Begin()
    {
        if (map.TryScreenToGeo(map.Host.Input.PointerPosition, out var at))
        {
            _start = new Vector2((float)at.Lon, (float)at.Lat);
            Stretch(_start.Value, _start.Value);
        }
    }

    private void Show((double South, double West, double North, double East) box) =>
        Stretch(new Vector2((float)box.West, (float)box.South), new Vector2((float)box.East, (float)box.North));

    private void Stretch(Vector2 a, Vector2 b)
    {
        _ring.Clear();
        _ring.AddRange(KeptAreas.Ring(Math.Min(a.Y, b.Y), Math.Min(a.X, b.X), Math.Max(a.Y, b.Y), Math.Max(a.X, b.X)));
        if (a == b)
        {
            // The first corner alone: kept as given, so a click is told from a drag.
            _ring.Clear();
            _ring.AddRange([a, a, a, a, a]);
        }

        Outline(true);
        _outline!.PointsChanged();
    }

    private void Outline(bool shown)
    {
        if (shown && _outline is null)
        {
            _outline = new MapLine(_ring, OutlineColor, 4);
            map.Elements.Add(_outline);
        }
        else if (!shown && _outline is not null)
        {
            map.Elements.Remove(_outline);
            _outline = null;
        }
    }
}
