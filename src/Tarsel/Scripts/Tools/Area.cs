using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Geodesy;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Measures the surface of a polygon of corners tapped on the map. Each click on the map itself drops a
/// corner marker (Backspace takes the last one back); from the third on a polygon joins them in order. A long press on a corner picks it up
/// and it follows the pointer until release, the polygon and the area following every frame.
/// </summary>
public sealed class Area : Tool
{
    private const string AreaMarkerResource = "Defaults/AreaMarker";

    /// <summary>The measured area's fill, which lets the imagery show through: the ground inside stays readable.</summary>
    public static readonly Color FillColor = new(1, 1, 1, 0.3f);

    /// <summary>The measured area's outline colour.</summary>
    public static readonly Color OutlineColor = new(0, 1, 1, 1);

    /// <summary>The measured area's outline width, reference pixels.</summary>
    public const float OutlineWidth = 3;

    private readonly List<int> _triangles = [];
    private Texture2D? _icon;
    private List<MapMarker> _markers = [];
    private bool _disposed;

    /// <summary>The corner markers, in the order they were placed.</summary>
    public IReadOnlyList<MapMarker> Markers => _markers;

    /// <inheritdoc />
    public override void Init()
    {
        _icon = Host.Resources.LoadPicture(AreaMarkerResource);
        _markers = [];
        _toolPoints = [];
        _map = MapView.Instance;
        if (_map is null)
        {
            Dispose();
            return;
        }

        _map.OnMapClick += AddMarker;
    }

    /// <summary>Places a corner at the pointer (a click on the map itself: not on a corner nor inside the polygon).</summary>
    public void AddMarker()
    {
        if (_map is not null)
        {
            AddCorner(_map.GetPointerCoords());
        }
    }

    /// <summary>Places a corner at a point (x longitude, y latitude): a tap's, or one of a restored polygon.</summary>
    public void AddCorner(Vector2 p)
    {
        if (_map is null || _disposed)
        {
            return;
        }

        var marker = _map.Markers.Create(p.X, p.Y, _icon, "");
        marker.RotationDegrees = CameraHandler.instance?.orientation ?? 0;
        marker.OnLongPress += OnMarkerLongPress;
        _markers.Add(marker);
        _toolPoints.Add(p);
        if (_drawingElement is null && _markers.Count >= 3)
        {
            _drawingElement = new MapPolygon(_toolPoints, OutlineColor, OutlineWidth, FillColor);
            _map.Elements.Add(_drawingElement);
        }

        PointsChanged();
    }

    /// <inheritdoc />
    public override void TakeBackLastPoint()
    {
        if (_map is null || _disposed || _markers.Count == 0)
        {
            return;
        }

        _map.Markers.Remove(_markers[^1]);
        _markers.RemoveAt(_markers.Count - 1);
        _toolPoints.RemoveAt(_toolPoints.Count - 1);
        if (_markers.Count < 3)
        {
            // Two corners make no surface: the polygon goes until a third is back.
            RemoveDrawingElement();
        }

        PointsChanged();
    }

    /// <summary>Picks a corner up: one haptic pulse, then the corner follows the pointer until release.</summary>
    /// <remarks>
    /// The desktop's right-click long press holds no primary button, so no release would end that drag and the
    /// next click would be spent on it: the corner is then not picked up.
    /// </remarks>
    public void OnMarkerLongPress(MapMarker marker)
    {
        UtilityManager.HapticFeedBack();
        if (Host.Input.IsPrimaryHeld)
        {
            _map?.StartDragMarker(marker);
        }
    }

    /// <summary>Copies the corner markers' positions into the measured points (a moved corner changes the polygon).</summary>
    public void CheckMarkersPosition()
    {
        var moved = false;
        for (var i = 0; i < _markers.Count; i++)
        {
            var p = new Vector2((float)_markers[i].Longitude, (float)_markers[i].Latitude);
            moved |= _toolPoints[i] != p;
            _toolPoints[i] = p;
        }

        if (moved)
        {
            PointsChanged();
        }
    }

    /// <summary>The polygon's area in the settings' area unit, also published as text (0 below three corners).</summary>
    public double ComputeArea()
    {
        var result = SurfaceKm2(_toolPoints, _triangles) * MeasurementUnits.AreaUnit;
        Publish(TextController.AreaValue, FormatMeasure(result, MeasurementUnits.AreaNotation));
        return result;
    }

    /// <summary>
    /// The surface of a polygon of corners (x longitude, y latitude) in square kilometres: the sum of its
    /// ear-clipped triangles' areas (0 below three corners). <paramref name="triangles"/> is working space.
    /// </summary>
    public static double SurfaceKm2(IReadOnlyList<Vector2> corners, List<int> triangles)
    {
        EarClipping.Triangulate(corners, triangles);
        var sum = 0d;
        for (var k = 0; k + 2 < triangles.Count; k += 3)
        {
            sum += TriangleArea(corners[triangles[k]], corners[triangles[k + 1]], corners[triangles[k + 2]]);
        }

        return sum;
    }

    /// <summary>Heron's formula over the tools' segment lengths, single precision; a degenerate triangle counts as 0.</summary>
    public static float TriangleArea(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = GeoDistance.SegmentLength(a, b);
        var bc = GeoDistance.SegmentLength(b, c);
        var ca = GeoDistance.SegmentLength(c, a);
        var s = (ab + bc + ca) * 0.5f;
        var product = (s - ca) * ((s - bc) * (s * (s - ab)));
        return product > 0 ? MathF.Sqrt(product) : 0;
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_map is not null)
        {
            _map.OnMapClick -= AddMarker;
            foreach (var marker in _markers)
            {
                _map.Markers.Remove(marker);
            }
        }

        _markers.Clear();
        _toolPoints.Clear();
        RemoveDrawingElement();
        ScreenshotWindow.instance?.SetText(TextController.AreaValue, "");
        Host.Destroy(Owner);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_map is null || _disposed)
        {
            return;
        }

        CheckMarkersPosition();
        ComputeArea();
    }
}
