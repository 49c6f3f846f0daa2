using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Map.Projection;

/// <summary>
/// Where the map looks: centre, fractional zoom, orientation and screen size, with the conversions
/// between geographic positions, world pixels and GUI pixels (origin top-left). The map turns about the
/// screen centre: an orientation of θ degrees shows the map turned θ degrees counter-clockwise, as a
/// camera that looks down and turns clockwise sees it.
/// </summary>
public sealed class MapViewport
{
    /// <summary>Smallest zoom the view allows.</summary>
    public const double MinZoom = 3;

    /// <summary>Largest zoom the view allows.</summary>
    public const double MaxZoom = 20;

    private double _zoom = 3;
    private double _centerX = 0.5;
    private double _centerY = 0.5;

    /// <summary>Screen width in pixels.</summary>
    public int Width { get; set; } = 1;

    /// <summary>Screen height in pixels.</summary>
    public int Height { get; set; } = 1;

    /// <summary>Fractional zoom, kept within <see cref="MinZoom"/> to <see cref="MaxZoom"/>.</summary>
    public double Zoom
    {
        get => _zoom;
        set => _zoom = double.IsFinite(value) ? Math.Clamp(value, MinZoom, MaxZoom) : _zoom;
    }

    /// <summary>View orientation in degrees (see the class remarks).</summary>
    public float Rotation { get; set; }

    /// <summary>The centre as a normalised world position.</summary>
    public (double X, double Y) CenterWorld => (_centerX, _centerY);

    /// <summary>The centre's longitude and latitude.</summary>
    public GeoPoint Center
    {
        get => WebMercator.FromWorld(_centerX, _centerY);
        set
        {
            if (!double.IsFinite(value.Lon) || !double.IsFinite(value.Lat))
            {
                return;
            }

            var (x, y) = WebMercator.ToWorld(Math.Clamp(value.Lon, -180, 180), value.Lat);
            SetCenterWorld(x, y);
        }
    }

    /// <summary>Side of the whole world in pixels at the current zoom.</summary>
    public double WorldSize => WebMercator.TileSize * Math.Pow(2, _zoom);

    /// <summary>The screen centre in GUI pixels.</summary>
    public Vector2 ScreenCenter => new(Width / 2f, Height / 2f);

    /// <summary>Takes the centre, zoom and orientation of another view, with its size grown by <paramref name="margin"/> pixels on each side.</summary>
    public void CopyGrown(MapViewport other, int margin)
    {
        CopyFrom(other);
        Width = other.Width + (2 * margin);
        Height = other.Height + (2 * margin);
    }

    /// <summary>Takes the centre, zoom, orientation and size of another view.</summary>
    public void CopyFrom(MapViewport other)
    {
        Width = other.Width;
        Height = other.Height;
        _zoom = other._zoom;
        Rotation = other.Rotation;
        _centerX = other._centerX;
        _centerY = other._centerY;
    }

    /// <summary>Moves the centre to a normalised world position (kept inside the world).</summary>
    public void SetCenterWorld(double x, double y)
    {
        _centerX = Math.Clamp(x, 0, 1);
        _centerY = Math.Clamp(y, 0, 1);
    }

    /// <summary>GUI pixel position of a normalised world position.</summary>
    public Vector2 WorldToGui(double x, double y) => WorldTransform().Apply(x, y);

    /// <summary>The world-to-GUI mapping of the view as it is now, for converting many points.</summary>
    public WorldToGuiTransform WorldTransform() => new(_centerX, _centerY, WorldSize, Rotation, Width, Height);

    /// <summary>Normalised world position under a GUI pixel (not limited to the world).</summary>
    public (double X, double Y) GuiToWorld(Vector2 gui)
    {
        var size = WorldSize;
        double dx = gui.X - (Width / 2f);
        double dy = gui.Y - (Height / 2f);
        var (sin, cos) = Math.SinCos(Rotation * Math.PI / 180);
        return (_centerX + (((dx * cos) - (dy * sin)) / size), _centerY + (((dx * sin) + (dy * cos)) / size));
    }

    /// <summary>GUI pixel position of a longitude and latitude.</summary>
    public Vector2 GeoToGui(double lon, double lat)
    {
        var (x, y) = WebMercator.ToWorld(lon, lat);
        return WorldToGui(x, y);
    }

    /// <summary>The longitude and latitude under a GUI pixel; false when the pixel is off the screen or off the world.</summary>
    public bool TryGuiToGeo(Vector2 gui, out GeoPoint position)
    {
        var (x, y) = GuiToWorld(gui);
        position = WebMercator.FromWorld(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
        var onScreen = gui.X >= 0 && gui.Y >= 0 && gui.X <= Width && gui.Y <= Height;
        return onScreen && x is >= 0 and <= 1 && y is >= 0 and <= 1;
    }

    /// <summary>GUI pixels (top-left origin) of a screen point (bottom-left origin).</summary>
    public Vector2 ScreenToGui(Vector2 screen) => ScreenSpace.ToGui(screen, Height);

    /// <summary>The screen point (bottom-left origin) of GUI pixels (top-left origin).</summary>
    public Vector2 GuiToScreen(Vector2 gui) => ScreenSpace.ToScreen(gui, Height);

    /// <summary>Changes the zoom keeping the world position under <paramref name="anchorGui"/> in place.</summary>
    public void ZoomAround(Vector2 anchorGui, double zoom)
    {
        var (ax, ay) = GuiToWorld(anchorGui);
        Zoom = zoom;
        var (nx, ny) = GuiToWorld(anchorGui);
        SetCenterWorld(_centerX + (ax - nx), _centerY + (ay - ny));
    }

    /// <summary>Moves the view so that the map follows a pointer movement of <paramref name="guiDelta"/> pixels.</summary>
    public void PanBy(Vector2 guiDelta)
    {
        var (x0, y0) = GuiToWorld(ScreenCenter);
        var (x1, y1) = GuiToWorld(ScreenCenter - guiDelta);
        SetCenterWorld(_centerX + (x1 - x0), _centerY + (y1 - y0));
    }
}
