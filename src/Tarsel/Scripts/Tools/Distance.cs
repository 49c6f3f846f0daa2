using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Geodesy;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Measures the length of a path on the map: each click adds a point, and a drag traces one (every frame
/// of it adds the position under the pointer). A drag that starts on the map itself starts a new path; one
/// that starts on the drawn line, and every click, goes on with the path. Backspace takes the last point back.
/// </summary>
public sealed class Distance : Tool
{
    /// <summary>The measured path's colour.</summary>
    public static readonly Color LineColor = new(0, 1, 0, 1);

    /// <summary>The measured path's width, reference pixels.</summary>
    public const float LineWidth = 5;

    /// <summary>The colour of the dark edge under the path, which keeps it readable over vegetation and bright imagery.</summary>
    public static readonly Color CasingColor = new(0, 0, 0, 0.55f);

    /// <summary>The width of the edge under the path, reference pixels.</summary>
    public const float CasingWidth = 9;

    private MapLine? _casing;
    private bool _disposed;

    // The press was on the map itself: its drag starts a new path.
    private bool _startsNewPath;

    /// <inheritdoc />
    public override void Init()
    {
        _map = MapView.Instance;
        if (_map is null)
        {
            Dispose();
            return;
        }

        _map.OnMapPress += OnMapPress;
        _map.OnMapClick += AddPointerPoint;
        _toolPoints = [];
        _casing = new MapLine(_toolPoints, CasingColor, CasingWidth);
        _map.Elements.Add(_casing);
        _drawingElement = new MapLine(_toolPoints, LineColor, LineWidth);
        _map.Elements.Add(_drawingElement);

        // A click on the path itself adds a point too.
        _casing.OnClick += _ => AddPointerPoint();
        _drawingElement.OnClick += _ => AddPointerPoint();
    }

    /// <summary>Adds the point under the pointer to the path (a click).</summary>
    public void AddPointerPoint()
    {
        if (_map is not null && !_disposed)
        {
            AddPoint(_map.GetPointerCoords());
        }
    }

    /// <inheritdoc />
    public override void TakeBackLastPoint()
    {
        if (_toolPoints.Count > 0)
        {
            _toolPoints.RemoveAt(_toolPoints.Count - 1);
            PointsChanged();
            _map?.Redraw();
        }
    }

    /// <summary>Empties the path; the line follows, as it draws the same list. The shown value stays.</summary>
    public void ClearLine()
    {
        _toolPoints.Clear();
        PointsChanged();
    }

    /// <summary>The path length in the settings' distance unit; with two or more points it is also published as text.</summary>
    public float ComputeDistance()
    {
        if (_toolPoints.Count < 2)
        {
            return 0;
        }

        var value = LengthKm(_toolPoints) * MeasurementUnits.DistanceUnit;
        Publish(TextController.DistanceValue, FormatMeasure(value, MeasurementUnits.DistanceNotation));
        return value;
    }

    /// <summary>The length of a path (x longitude, y latitude) in kilometres: the sum of its segments' lengths.</summary>
    public static float LengthKm(IReadOnlyList<Vector2> points)
    {
        var sum = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            sum += GeoDistance.SegmentLength(points[i - 1], points[i]);
        }

        return sum;
    }

    /// <inheritdoc />
    protected override void PointsChanged()
    {
        _casing?.PointsChanged();
        base.PointsChanged();
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        RemoveDrawingElement();
        if (_map is not null)
        {
            if (_casing is not null)
            {
                _map.Elements.Remove(_casing);
            }

            _map.OnMapPress -= OnMapPress;
            _map.OnMapClick -= AddPointerPoint;
        }

        ScreenshotWindow.instance?.SetText(TextController.DistanceValue, "");
        Host.Destroy(Owner);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_map is null || _disposed)
        {
            return;
        }

        var input = Host.Input;
        if (input.IsPrimaryHeld && _map.Gestures.IsDragging && !_map.IsPointerOverUserInterface(input.PointerPosition))
        {
            if (_startsNewPath)
            {
                // The trace begins where the press was, not where the drag was first seen.
                _startsNewPath = false;
                _toolPoints.Clear();
                AddPoint(_map.ScreenToGeo(_map.Viewport.GuiToScreen(_map.Gestures.PressPosition)));
            }

            AddPoint(_map.ScreenToGeo(input.PointerPosition));
        }

        ComputeDistance();
    }

    private void OnMapPress() => _startsNewPath = true;

    private void AddPoint(Vector2 p)
    {
        if (_map is not null && !_toolPoints.Contains(p))
        {
            _toolPoints.Add(p);
            PointsChanged();
            _map.Redraw();
        }
    }
}
