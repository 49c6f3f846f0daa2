using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Basemap;
using Tarsel.Map.Elements;
using Tarsel.Map.Gestures;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.View;

/// <summary>
/// The map view: a tiled web map covering the screen, with markers, lines and polygons, driven by the
/// pointer (drag pans, wheel and +/− zoom about the pointer, arrows pan, double click zooms in) and
/// by the program. Drawn first (order 0) and below the UI for input (pointer layer priority 0). The component
/// that joins the map's parts: where it looks (<see cref="Navigation"/>), its picture (<see cref="Picture"/>)
/// and its input (<see cref="Input"/>), over its markers, lines and tiles; it forwards to them the members
/// the program uses.
/// </summary>
/// <remarks>Main thread only; tiles load on workers and arrive through the host's main-thread queue.</remarks>
public sealed partial class MapView : Component, IDrawable, IPointerLayer
{
    private readonly MapMarkerCollection _markers;
    private readonly MapElementCollection _elements = new();
    private readonly MapPicture _picture;
    private readonly MapOverlay _captions = new();
    private TileLayer? _tiles;
    private MapEnvironment? _environment;
    private BasemapTileRenderer? _ownBasemap;
    private string _mapType = TileSourceCatalogue.WorldImagery;

    /// <summary>A map view; add it to an object with <c>AddComponent</c>.</summary>
    public MapView()
    {
        _markers = new MapMarkerCollection(() => DefaultMarkerScale);
        _picture = new MapPicture(_markers, _elements);
        Input = new MapInput(Navigation, MarkerAt, ElementAt);
        _syncSize = SyncSize;
        Navigation.PositionChanged += DataChanges.Raise;
        Navigation.ZoomChanged += DataChanges.Raise;
    }

    /// <summary>The live map view of the scene (claimed as it is enabled, given up as it is disabled), or null.</summary>
    public static MapView? Instance => SingleInstance<MapView>.Live;

    /// <summary>The tile sources, caches and log; null draws the offline basemap only.</summary>
    public MapEnvironment? Environment
    {
        get => _environment;
        set
        {
            if (_environment != value)
            {
                _environment = value;
                _tiles?.Dispose();
                _tiles = null;
                if (Owner is not null)
                {
                    CreateTiles();
                }
            }
        }
    }

    /// <summary>The map type identifier ("arcgis.worldimagery", "virtualearth.aerial", "osm.mapnik"); the tiles follow it.</summary>
    public string MapType
    {
        get => _mapType;
        set
        {
            _mapType = value;
            _tiles?.SetSource(value);
        }
    }

    /// <summary>Where the map looks and the animated zoom: the viewport's one holder.</summary>
    public MapNavigation Navigation { get; } = new();

    /// <summary>The pointer gestures, wheel, keys, holds and drag target of the map.</summary>
    public MapInput Input { get; }

    /// <summary>The kept pictures and their builds.</summary>
    public MapPicture Picture => _picture;

    /// <summary>Centre, zoom, orientation and screen size, with the conversions.</summary>
    public MapViewport Viewport => Navigation.Viewport;

    /// <summary>The markers.</summary>
    public MapMarkerCollection Markers => _markers;

    /// <summary>The lines and polygons.</summary>
    public MapElementCollection Elements => _elements;

    /// <summary>Goes up with every change of what the map draws: a marker or element added, removed or changed.</summary>
    public long ContentVersion => _markers.Version + _elements.Version;

    /// <summary>
    /// Changes of the data the map's owners keep on it and behind it (what they put on the map, the values
    /// only they hold), announced by them, and of where the map looks (centre, zoom, turn), announced by
    /// the view. Drawing-only changes (a pulse, a moving own position) are not announced here.
    /// </summary>
    public ChangeNotice DataChanges { get; } = new();

    /// <summary>The scale that new markers take (the symbol scale of the settings).</summary>
    public float DefaultMarkerScale { get; set; } = 1;

    /// <summary>The user's lock of pan and zoom (see <see cref="MapInput.UserControl"/>).</summary>
    public bool UserControl
    {
        get => Input.UserControl;
        set => Input.UserControl = value;
    }

    /// <summary>Whether the current press may pan the map; set again at every press.</summary>
    public bool IsMapDrag
    {
        get => Input.IsMapDrag;
        set => Input.IsMapDrag = value;
    }

    /// <summary>The drag-target slot: a marker here follows the pointer until it is released.</summary>
    public MapMarker? DragMarker
    {
        get => Input.DragMarker;
        set => Input.DragMarker = value;
    }

    /// <summary>True while a text field has the keyboard: keys are its text, and the map ignores them.</summary>
    public bool IsKeyboardCaptured => Host.Keys.IsTyping;

    /// <summary>The default of <see cref="MarkerBaseSize"/>, reference pixels.</summary>
    public const float DefaultMarkerBaseSize = 40;

    /// <summary>The longer side of a marker picture at scale 1, in reference pixels (1340 × 800 screen).</summary>
    public float MarkerBaseSize { get; set; } = DefaultMarkerBaseSize;

    /// <summary>False draws the map anew each frame instead of keeping its picture in a render layer while nothing changes.</summary>
    public bool CachePicture
    {
        get => _picture.UseLayer;
        set => _picture.UseLayer = value;
    }

    /// <summary>Builds of the cached pictures so far (for tests and benchmarks).</summary>
    public int PictureBuilds => _picture.Builds;

    /// <summary>Builds of the kept picture of lines and polygons so far, whole or in pieces (for tests and benchmarks).</summary>
    public int ElementBuilds => _picture.ElementBuilds;

    /// <summary>Moves of the cached pictures by whole pixels while panning, in place of builds (for tests and benchmarks).</summary>
    public (int Pictures, int Lines) PictureScrolls => _picture.Scrolls;

    /// <summary>True when what is shown was built for the view as it is now (nothing drawn scaled from another zoom or place).</summary>
    public bool IsPictureSharp => _picture.IsSharpFor(Viewport, Tiles);

    /// <summary>
    /// True when the screen shows a sharp map of the view as it is now: the picture it shows (the kept one,
    /// or the screen's part drawn straight while that is being built) was made for this view and content,
    /// and no tile the screen shows is on its way or arrived and not yet drawn. Tiles of the kept picture's
    /// margin may still be coming.
    /// </summary>
    public bool IsScreenComplete => _picture.ShowsSharp(Viewport) && Tiles.WaitingOnScreen == 0;

    /// <summary>
    /// What the program draws over the markers into the map's kept picture (the symbols' labels), or null.
    /// Its stages follow the map's own; its key joins the picture's content key.
    /// </summary>
    public IPictureOverlay? Overlay
    {
        get => _picture.Overlay;
        set => _picture.Overlay = value;
    }

    /// <summary>Where the map's captions (attribution, scale bar, tile status) were last drawn, in GUI pixels.</summary>
    public IReadOnlyList<Rect> CaptionAreas => _captions.Areas;

    /// <summary>What the program draws over the tiles and under the lines into the kept picture (the grid), or null.</summary>
    public IPictureOverlay? Underlay
    {
        get => _picture.Underlay;
        set => _picture.Underlay = value;
    }

    /// <summary>The gesture thresholds (long press hold time, drag distance, double click interval).</summary>
    public GestureTracker Gestures => Input.Gestures;

    /// <summary>The tile layer, made when the view is added to an object and again when the environment changes.</summary>
    public TileLayer Tiles => _tiles ?? throw new InvalidOperationException("The map view has no tiles before it is added to an object.");

    /// <inheritdoc />
    public int DrawOrder => 0;

    /// <inheritdoc />
    public int Priority => 0;

    /// <summary>Longitude of the centre.</summary>
    public double Longitude => Viewport.Center.Lon;

    /// <summary>Latitude of the centre.</summary>
    public double Latitude => Viewport.Center.Lat;

    /// <summary>The centre.</summary>
    public GeoPoint Position
    {
        get => Navigation.Position;
        set => Navigation.Position = value;
    }

    /// <summary>The fractional zoom (3 to 20); setting it stops a running zoom animation.</summary>
    public double Zoom
    {
        get => Navigation.Zoom;
        set => Navigation.Zoom = value;
    }

    /// <summary>The integer zoom level (the fractional zoom truncated).</summary>
    public int ZoomInt => (int)Viewport.Zoom;

    /// <summary>The view orientation in degrees (held by <see cref="Navigation"/>; the camera handler turns it).</summary>
    public float Rotation
    {
        get => Navigation.Rotation;
        set
        {
            if (!Navigation.Rotation.Equals(value))
            {
                Navigation.Rotation = value;
                DataChanges.Raise();
            }
        }
    }

    /// <summary>Raised when the pointer goes down on the map itself (not on a marker or element).</summary>
    public event Action? OnMapPress
    {
        add => Input.MapPress += value;
        remove => Input.MapPress -= value;
    }

    /// <summary>Raised for a press and release without a drag on the map itself.</summary>
    public event Action? OnMapClick
    {
        add => Input.MapClick += value;
        remove => Input.MapClick -= value;
    }

    /// <summary>Raised for a double click on the map itself (after its second click).</summary>
    public event Action? OnMapDoubleClick
    {
        add => Input.MapDoubleClick += value;
        remove => Input.MapDoubleClick -= value;
    }

    /// <summary>Raised for a long press on the map, or on a marker that does not listen for long presses.</summary>
    public event Action? OnMapLongPress
    {
        add => Input.MapLongPress += value;
        remove => Input.MapLongPress -= value;
    }

    /// <summary>Raised whenever the zoom changes.</summary>
    public event Action? OnChangeZoom
    {
        add => Navigation.ZoomChanged += value;
        remove => Navigation.ZoomChanged -= value;
    }

    /// <summary>Raised whenever the centre changes.</summary>
    public event Action? OnChangePosition
    {
        add => Navigation.PositionChanged += value;
        remove => Navigation.PositionChanged -= value;
    }

    /// <summary>Centres the view on a position without changing the zoom.</summary>
    public void SetPosition(double lon, double lat) => Position = new GeoPoint(lon, lat);

    /// <summary>Centres the view on a position at a zoom.</summary>
    public void SetPositionAndZoom(double lon, double lat, double zoom) => Navigation.SetPositionAndZoom(lon, lat, zoom);

    /// <summary>Asks for the lines and polygons to be built again at the next frame.</summary>
    public void Redraw() => _picture.Invalidate();

    /// <summary>Puts a marker in the drag-target slot with map dragging off: it follows the pointer until release.</summary>
    public void StartDragMarker(MapMarker marker) => Input.StartDragMarker(marker);

    /// <summary>A new material for drawing elements (white, no texture), the template for line materials.</summary>
    public Material CreateElementMaterial() => new(null, Color.White, "MapElement");

    /// <summary>The position under a screen point (origin bottom-left); false when the point is not on the map.</summary>
    public bool TryScreenToGeo(Vector2 screen, out GeoPoint position) => Viewport.TryGuiToGeo(Viewport.ScreenToGui(screen), out position);

    /// <summary>The (longitude, latitude) under a screen point as floats; (0, 0) where the map does not cover the point.</summary>
    public Vector2 ScreenToGeo(Vector2 screen) => TryScreenToGeo(screen, out var p) ? new Vector2((float)p.Lon, (float)p.Lat) : Vector2.Zero;

    /// <summary>The (longitude, latitude) under the pointer; (0, 0) where the map does not cover it.</summary>
    public Vector2 GetPointerCoords() => ScreenToGeo(Host.Input.PointerPosition);

    /// <summary>The longitude (x) and latitude (y) of the last long press on the map (<see cref="LongPressPoint"/>).</summary>
    public Vector2 GetLongPressCoords() => ScreenToGeo(LongPressPoint);

    /// <summary>The screen point (origin bottom-left) of a position.</summary>
    public Vector2 GeoToScreen(double lon, double lat) => Viewport.GuiToScreen(Viewport.GeoToGui(lon, lat));

    /// <summary>True when a marker is shown and its position lies on the screen.</summary>
    public bool InMapView(MapMarker marker)
    {
        var g = Viewport.GeoToGui(marker.Longitude, marker.Latitude);
        return MarkerRenderer.IsShown(marker, Viewport) && g.X >= 0 && g.Y >= 0 && g.X <= Viewport.Width && g.Y <= Viewport.Height;
    }

    /// <summary>True when a screen point lies on something in front of the map (an on-screen control).</summary>
    public bool IsPointerOverUserInterface(Vector2 screen) => Host.Pointer.TopLayerAt(screen) is { } top && top != this;

    /// <summary>The topmost shown marker under a GUI point, or null.</summary>
    public MapMarker? MarkerAt(Vector2 gui)
    {
        for (var i = _markers.Count - 1; i >= 0; i--)
        {
            var m = _markers[i];
            if (MarkerRenderer.IsShown(m, Viewport) && MarkerGeometry.Contains(Viewport, m, MarkerUnitPixels, gui))
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>The topmost visible line or polygon under a GUI point, or null.</summary>
    public MapDrawingElement? ElementAt(Vector2 gui)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            var tolerance = MathF.Max(8, (e.Width * HeightScale / 2) + 4);
            if (e.Visible && !e.IsDisposed && ElementHitTest.Hits(Viewport, e, gui, tolerance))
            {
                return e;
            }
        }

        return null;
    }
}
