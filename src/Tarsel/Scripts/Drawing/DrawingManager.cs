using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// The single owner of free-hand lines: holds the interaction mode, captures the pointer's track while
/// drawing, turns each finished stroke into a line of the map view, and while erasing removes the drawn
/// point under the pointer, splitting its line in two. Lines are lists of (longitude, latitude) points
/// shared with their map lines, so they stay on the ground when the map moves; whatever changes a list
/// here tells its map line (<see cref="MapDrawingElement.PointsChanged"/>) and announces the change on the
/// map's <see cref="MapView.DataChanges"/>.
/// </summary>
/// <remarks>
/// Sits beside the map view. Every line keeps the look (a copy of the template material, tinted) it was made
/// with, and each build of its picture gets a copy of that, so later changes of colour or texture leave it as it was.
/// </remarks>
public sealed class DrawingManager : Component
{
    /// <summary>The tag of a texture item that also resets the drawing colour to white.</summary>
    public const string OVERRIDECOLORTAG = "OverrideColor";

    /// <summary>Colour of the line elements themselves (what shows until the map gives a line its material).</summary>
    public static readonly Color LINE_ELEMENT_COLOR = new(0, 1, 0, 1);

    /// <summary>Width of drawn lines in reference pixels.</summary>
    public const float LINE_WIDTH = 5;

    /// <summary>Raster size of line textures: as long as four times their width, the shape of their pictures.</summary>
    public const int LINE_TEXTURE_WIDTH = 128;

    /// <summary>Raster height of line textures.</summary>
    public const int LINE_TEXTURE_HEIGHT = 32;

    /// <summary>The live drawing manager of the scene, or null.</summary>
    public static DrawingManager? instance => SingleInstance<DrawingManager>.Live;

    /// <summary>Erase radius in degrees of longitude and latitude; follows the zoom.</summary>
    public float range = 0.002f;

    private InteractionMode _interactionMode = InteractionMode.None;
    private List<MapLine>? _drawedLines;
    private List<List<Vector2>> _drawedLinesPoints = [];
    private readonly List<string> _lineIds = [];
    private readonly List<Material> _lineLooks = [];
    private List<Vector2>? _drawingLine;
    private Color _color = Color.White;
    private Color _cutColor = Color.White;
    private Material _activeMaterial = new(null, Color.White, "Line");
    private Material _cutMaterial = new(null, Color.White, "Line");
    private MapView? _mapView;

    /// <summary>The drawing colour of new lines.</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The template material of new lines; its main texture is the current line texture.</summary>
    public Material activeMaterial
    {
        get => _activeMaterial;
        set => _activeMaterial = value;
    }

    /// <summary>True when a live drawing manager is drawing or erasing (what every gesture that stands aside asks).</summary>
    public static bool InProgress => instance?.isDrawing() == true;

    /// <summary>The current mode.</summary>
    public InteractionMode Mode => _interactionMode;

    /// <summary>The points of each drawn line, in creation order (shared with the map lines).</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Lines => _drawedLinesPoints;

    /// <summary>The identity of each drawn line (<see cref="ElementIds"/>), index for index with <see cref="Lines"/>.</summary>
    public IReadOnlyList<string> LineIds => _lineIds;

    /// <summary>The look (colour and texture) each line was made with, index for index with <see cref="Lines"/>.</summary>
    public IReadOnlyList<Material> LineLooks => _lineLooks;

    /// <summary>The drawn map lines, in creation order.</summary>
    public IReadOnlyList<MapLine> LineElements => (IReadOnlyList<MapLine>?)_drawedLines ?? [];

    /// <summary>The stroke being captured (empty when none).</summary>
    public IReadOnlyList<Vector2> PendingStroke => (IReadOnlyList<Vector2>?)_drawingLine ?? [];

    /// <summary>The map view the lines are drawn on, or null.</summary>
    public MapView? Map => _mapView;

    /// <summary>The erase radius at a fractional zoom: 100 / z⁴ − 0.00045 degrees (zero or less from about z 21.7).</summary>
    public static float RangeAtZoom(float zoom) => (100f / (zoom * zoom * zoom * zoom)) - 0.00045f;

    /// <summary>Sets the mode (0 none, 1 drawing, 2 erasing); the map pans and zooms by hand only in none.</summary>
    public void SetInteractionMode(int mode)
    {
        _interactionMode = (InteractionMode)mode;
        if (_interactionMode != InteractionMode.Erasing)
        {
            ElementEdits.instance?.Release(this);
        }

        if (_mapView is not null)
        {
            // A hold, not the user's lock: leaving the mode must not unlock a view the user locked.
            _mapView.HoldGestures(this, _interactionMode != InteractionMode.None);
        }
    }

    /// <summary>True while drawing or erasing: symbol and map gestures, palette drags and the view-all button stand aside.</summary>
    public bool isDrawing() => _interactionMode != InteractionMode.None;

    /// <summary>Sets the main texture of the template material (the line texture of new lines).</summary>
    public void SetActiveMaterialTexture(Texture2D? texture) => _activeMaterial.MainTexture = texture;

    /// <summary>Recomputes the erase radius from the map's zoom.</summary>
    public void OnChangeZoom()
    {
        if (_mapView is not null)
        {
            range = RangeAtZoom((float)_mapView.Zoom);
        }
    }

    /// <summary>Adds the position under the pointer to the stroke, unless the stroke already holds exactly that point.</summary>
    public void OnMouseDownDrawingMode()
    {
        if (SituationHold.Refuses(Host) || !TryPointerOnMap(out var p))
        {
            return;
        }

        _drawingLine ??= [];
        if (!_drawingLine.Contains(p))
        {
            _drawingLine.Add(p);
        }
    }

    /// <summary>Commits the stroke as a line when it has 3 points or more, and empties it.</summary>
    public void OnMouseUpDrawingMode()
    {
        if (_drawingLine is null)
        {
            return;
        }

        if (_drawingLine.Count >= 3)
        {
            Draw([.. _drawingLine], false);
        }

        _drawingLine.Clear();
    }

    /// <summary>Erases the first drawn point within the radius of the pointer, splitting its line there.</summary>
    public void OnMouseDownErasingMode()
    {
        if (SituationHold.Refuses(Host) || !TryPointerOnMap(out var q))
        {
            return;
        }

        var (i, k) = DrawnPointSearch.FindFirst(_drawedLinesPoints, q, range);
        if (i < 0)
        {
            return;
        }

        var points = _drawedLinesPoints[i];
        points.RemoveAt(k);
        _drawedLines?[i].PointsChanged();
        Touched(i);

        _cutMaterial = _lineLooks[i];
        _cutColor = _cutMaterial.Color;
        Cut(points, k);
        if (points.Count <= 1)
        {
            Destroy(i);
        }

        Redraw();
        _mapView?.DataChanges.Raise();
    }

    /// <summary>Commits a point list as a new line in the drawing look; a split-off part (<paramref name="isSubMesh"/>) takes the look of the line it came from.</summary>
    public void Draw(List<Vector2> drawLine, bool isSubMesh) => Add([.. drawLine], isSubMesh ? Copy(_cutMaterial, _cutColor) : Copy(_activeMaterial, _color));

    /// <summary>
    /// Adds a finished line with its own colour and texture (a restored, undone or received line), whatever the
    /// current drawing look; it keeps the identity <paramref name="id"/> when one is given.
    /// </summary>
    public void DrawLine(List<Vector2> points, Color lineColor, Texture2D? texture, string? id = null)
    {
        Add(points, new Material(texture, lineColor, _activeMaterial.Name), id);
    }

    /// <summary>The index of the line with identity <paramref name="id"/>, or -1.</summary>
    public int IndexOfLine(string id) => _lineIds.IndexOf(id);

    /// <summary>Gives the line with identity <paramref name="id"/> these points (a change brought back or received); false when there is no such line.</summary>
    public bool SetLinePoints(string id, IReadOnlyList<Vector2> points)
    {
        var index = IndexOfLine(id);
        if (index < 0)
        {
            return false;
        }

        var list = _drawedLinesPoints[index];
        list.Clear();
        list.AddRange(points);
        _drawedLines?[index].PointsChanged();
        Touched(index);
        _mapView?.Redraw();
        _mapView?.DataChanges.Raise();
        return true;
    }

    /// <summary>Removes the line with identity <paramref name="id"/>; false when there is no such line.</summary>
    public bool RemoveLine(string id)
    {
        var index = IndexOfLine(id);
        if (index < 0)
        {
            return false;
        }

        Destroy(index);
        _mapView?.Redraw();
        return true;
    }

    /// <summary>Moves the points from <paramref name="index"/> on into a new line (kept when it has 3 points or more).</summary>
    public void Cut(List<Vector2> line, int index)
    {
        var rest = line.GetRange(index, line.Count - index);
        line.RemoveRange(index, line.Count - index);
        LineOf(line)?.PointsChanged();
        Touched(_drawedLinesPoints.IndexOf(line));
        if (rest.Count >= 3)
        {
            Draw(rest, true);
        }
    }

    /// <summary>Removes the line at an index from the map and from both lists.</summary>
    public void Destroy(int index)
    {
        if (_drawedLines is not null && index < _drawedLines.Count)
        {
            _mapView?.Elements.Remove(_drawedLines[index]);
            _drawedLines.RemoveAt(index);
        }

        Touched(index);
        _lineIds.RemoveAt(index);
        _lineLooks.RemoveAt(index);
        _drawedLinesPoints.RemoveAt(index);
        _mapView?.DataChanges.Raise();
    }

    /// <summary>Removes lines left with one point or none, and redraws the map.</summary>
    public void Redraw()
    {
        for (var i = _drawedLinesPoints.Count - 1; i >= 0; i--)
        {
            if (_drawedLinesPoints[i].Count <= 1)
            {
                Destroy(i);
            }
        }

        _mapView?.Redraw();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<DrawingManager>.Claim(this))
        {
            return;
        }

        _mapView = GetComponent<MapView>();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (_mapView is null)
        {
            return;
        }

        _mapView.OnChangeZoom += OnChangeZoom;
        _activeMaterial = _mapView.CreateElementMaterial();
        _cutMaterial = Copy(_activeMaterial, _activeMaterial.Color);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var held = Host.Input.IsPrimaryHeld;
        switch (_interactionMode)
        {
            case InteractionMode.Erasing when held:
                // One stroke of the eraser, press to release, is one change however many points it takes.
                ElementEdits.instance?.Hold(this);
                OnMouseDownErasingMode();
                break;
            case InteractionMode.Erasing:
                ElementEdits.instance?.Release(this);
                break;
            case InteractionMode.Drawing when held:
                OnMouseDownDrawingMode();
                break;
            case InteractionMode.Drawing:
                OnMouseUpDrawingMode();
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (!SingleInstance<DrawingManager>.Release(this))
        {
            return;
        }

        ElementEdits.instance?.Release(this);
        if (_mapView is not null)
        {
            _mapView.OnChangeZoom -= OnChangeZoom;
            _mapView.HoldGestures(this, false);
        }
    }

    // The look is fixed when the line is made: a later build of its picture (a new renderer) gives it the same one.
    private void Add(List<Vector2> points, Material look, string? id = null)
    {
        _drawedLinesPoints.Add(points);
        _lineLooks.Add(look);
        _lineIds.Add(ElementIds.IsValid(id) && !_lineIds.Contains(id!) ? id! : ElementIds.New());
        Touched(_lineIds.Count - 1);
        var line = new MapLine(points, LINE_ELEMENT_COLOR, LINE_WIDTH) { OnInitMesh = (_, renderer) => renderer.Material = Copy(look, look.Color) };
        _mapView?.Elements.Add(line);
        _drawedLines ??= [];
        _drawedLines.Add(line);
        _mapView?.DataChanges.Raise();
    }

    // Tells the change stream which line changed.
    private void Touched(int index)
    {
        if (index >= 0 && index < _lineIds.Count)
        {
            ElementEdits.instance?.Touched(_lineIds[index]);
        }
    }

    // The map line drawing a point list of this manager, or null for a list it does not hold.
    private MapLine? LineOf(List<Vector2> points)
    {
        var index = _drawedLinesPoints.IndexOf(points);
        return index >= 0 && _drawedLines is not null && index < _drawedLines.Count ? _drawedLines[index] : null;
    }

    private static Material Copy(Material template, Color tint) => new(template.MainTexture, tint, template.Name);

    /// <summary>
    /// The position under the held pointer, when the press was taken by the map: a press on a control of
    /// the panels neither draws nor erases, and a point off the map is not a position at all.
    /// </summary>
    private bool TryPointerOnMap(out Vector2 position)
    {
        position = default;
        if (_mapView is null || Host.Pointer.OwnerOf(PointerButton.Left) != _mapView)
        {
            return false;
        }

        if (!_mapView.TryScreenToGeo(Host.Input.PointerPosition, out var geo))
        {
            return false;
        }

        position = new Vector2((float)geo.Lon, (float)geo.Lat);
        return true;
    }
}
