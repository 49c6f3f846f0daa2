using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// A tactical symbol: owns one marker of the map view and gives it its kind, its two typed values, its own
/// rotation, an optional evolution picture and its reactions to the user (long press moves it, double tap
/// selects it). Lives on its own scene object named "Marker", with its label drawer and selection pulse.
/// </summary>
/// <remarks>
/// Invariant: the marker's rotation in degrees is <c>_rotation</c> plus the view orientation at the last time
/// either changed; a symbol that ignores rotation does not take view turns made after its creation.
/// </remarks>
public sealed class MarkerManager : Component
{
    /// <summary>Name of a symbol's scene object.</summary>
    public const string OBJECT_NAME = "Marker";

    /// <summary>The symbol's kind.</summary>
    public MarkerType type;

    /// <summary>First typed value (the text of a text box).</summary>
    public string value1 = "";

    /// <summary>Second typed value.</summary>
    public string value2 = "";

    /// <summary>True for a symbol that keeps its bearing on the ground when the view turns.</summary>
    public bool ignoreRotation;

    /// <summary>The picture <see cref="Evolve"/> swaps in, or null when the symbol has no evolution.</summary>
    public Texture2D? evolution;

    private MapMarker? _target;
    private MarkerTextManager? _textManager;
    private MarkerAnimator? _markerAnimator;
    private SettingsHandler? _settings;
    private int _rotation;

    /// <summary>The symbol's identity from its creation (<see cref="ElementIds"/>), kept in the situation file.</summary>
    public string Id { get; private set; } = "";

    /// <summary>The marker this symbol owns, or null once removed.</summary>
    public MapMarker? Target => _target;

    /// <summary>The label drawer, present for every kind but <see cref="MarkerType.Default"/>.</summary>
    public MarkerTextManager? TextManager => _textManager;

    /// <summary>The selection pulse of the last selection, or null.</summary>
    public MarkerAnimator? Animator => _markerAnimator;

    /// <summary>The rotation the user gave the symbol relative to the view, degrees, not wrapped.</summary>
    public int UserRotation => _rotation;

    /// <summary>
    /// The symbol's turn as a map facing north shows it, degrees clockwise: for a symbol that keeps its bearing
    /// on the ground, that bearing; for one that follows the view, the user's own turn of it.
    /// </summary>
    public float NorthUpTurn => ignoreRotation && _target is { } marker ? marker.RotationDegrees : _rotation;

    /// <summary>True between a double tap and <see cref="DeselectMarker"/>.</summary>
    public bool IsSelected => _markerAnimator is { IsDestroyed: false };

    /// <summary>
    /// Creates a symbol on the live map view at (<paramref name="lng"/>, <paramref name="lat"/>) with the
    /// settings' symbol scale and the view orientation; null when there is no map view. A symbol put back
    /// (restored, undone, received) keeps its identity <paramref name="id"/>; a new one gets a fresh identity.
    /// </summary>
    public static MarkerManager? CreateMarker(double lng, double lat, Texture2D? texture, MarkerType type, bool ignoreRotation, Texture2D? evolution, string? id = null)
    {
        if (MapView.Instance is not { } map)
        {
            return null;
        }

        MarkerLabels.For(map);
        var scale = map.DefaultMarkerScale;
        var marker = map.Markers.Create(lng, lat, MarkerPicture.AtDrawnSize(map, texture, scale), "");
        marker.RotationDegrees = CurrentOrientation();
        var manager = map.Host.CreateObject(OBJECT_NAME).AddComponent<MarkerManager>();
        manager.Id = ElementIds.IsValid(id) ? id! : ElementIds.New();
        manager.SetMarker(marker, type, ignoreRotation, MarkerPicture.AtDrawnSize(map, evolution, scale));
        manager.Announce();
        return manager;
    }

    /// <summary>
    /// A copy of a symbol beside it (<see cref="DuplicatePlacement"/>): its kind, values, rotation, current
    /// picture and evolution picture; null when there is no map view.
    /// </summary>
    public static MarkerManager? Duplicate(MarkerManager source)
    {
        if (MapView.Instance is not { } map || source._target is not { } original)
        {
            return null;
        }

        var at = DuplicatePlacement.Beside(map, original);
        var copy = CreateMarker(at.Lon, at.Lat, source.GetTexture(), source.type, source.ignoreRotation, source.evolution);
        if (copy?._target is { } marker)
        {
            copy._rotation = source._rotation;
            marker.RotationDegrees = original.RotationDegrees;
            copy.SetValue(1, source.value1);
            copy.SetValue(2, source.value2);
        }

        return copy;
    }

    /// <summary>The picture of every free-text symbol.</summary>
    public const string TEXT_BOX_PICTURE = "Defaults/TextBox";

    /// <summary>Creates an empty free-text symbol in the middle of the map view; nothing is selected.</summary>
    public static void CreateTextBox()
    {
        if (MapView.Instance is not { } map || SituationHold.Refuses(map.Host))
        {
            return;
        }

        var picture = map.Host.Resources.LoadPicture(TEXT_BOX_PICTURE);
        CreateMarker(map.Longitude, map.Latitude, picture, MarkerType.TextBox, false, null);
    }

    /// <summary>Binds this component to its marker, attaching the label drawer for kinds with text.</summary>
    public void SetMarker(MapMarker marker, MarkerType type, bool ignoreRotation, Texture2D? evolution)
    {
        _target = marker;
        marker.Tag = this;
        marker.OnLongPress += OnMarkerLongPress;
        marker.OnDoubleClick += OnMarkerDoubleClick;
        marker.OnDrag += OnMarkerDrag;
        marker.OnRelease += OnMarkerRelease;
        marker.Draggable = true;
        this.evolution = evolution;
        this.ignoreRotation = ignoreRotation;
        this.type = type;
        if (type != MarkerType.Default)
        {
            _textManager = Owner.AddComponent<MarkerTextManager>();
            _textManager.SetMarker(marker, this, type);
        }

        _settings = SettingsHandler.instance;
        if (_settings is not null)
        {
            _settings.OnMarkersScaleChanged += OnScaleChanged;
        }
    }

    /// <summary>The marker's latitude in degrees; 0 without a marker.</summary>
    public double GetLatitude() => _target?.Latitude ?? 0;

    /// <summary>The marker's longitude in degrees; 0 without a marker.</summary>
    public double GetLongitude() => _target?.Longitude ?? 0;

    /// <summary>The marker's current picture, or null without a marker.</summary>
    public Texture2D? GetTexture() => _target?.Texture;

    /// <summary>Swaps the shown picture with the evolution picture; a second call swaps back.</summary>
    public void Evolve()
    {
        if (_target is null || evolution is null)
        {
            return;
        }

        (_target.Texture, evolution) = (evolution, _target.Texture);
        Announce();
    }

    /// <summary>Follows a symbol scale change: takes the map view's new default scale, then re-lays the labels.</summary>
    public void OnScaleChanged(float scale)
    {
        if (_target is null || MapView.Instance is not { } map)
        {
            return;
        }

        _target.Scale = map.DefaultMarkerScale;
        _target.Texture = MarkerPicture.AtDrawnSize(map, _target.Texture, _target.Scale);
        evolution = MarkerPicture.AtDrawnSize(map, evolution, _target.Scale);
        if (_textManager is not null)
        {
            _textManager.InitializeMarker();
            _textManager.InitializeLabelStyle();
        }
    }

    /// <summary>Starts moving the symbol: reads its position out (<see cref="PositionReadout"/>) and hands the finger's drag to it instead of the map.</summary>
    /// <remarks>
    /// The desktop's right-click long press holds no primary button: no release would end a drag, and the
    /// next click would carry the symbol off, so then the position is copied but the symbol stays put.
    /// </remarks>
    public void OnMarkerLongPress(MapMarker marker)
    {
        if (DrawingManager.InProgress || MapView.Instance is not { } map)
        {
            return;
        }

        PositionReadout.Publish(Host, new Vector2((float)marker.Longitude, (float)marker.Latitude), map.GeoToScreen(marker.Longitude, marker.Latitude));
        if (Host.Input.IsPrimaryHeld)
        {
            // The whole drag, press to release, is one change of the symbol.
            ElementEdits.instance?.Hold(this);
            map.StartDragMarker(marker);
        }
    }

    /// <summary>Selects the symbol for editing: opens the editor beside it (the map stays), starts the pulse and stops long presses and drags moving it.</summary>
    public void OnMarkerDoubleClick(MapMarker marker)
    {
        if (DrawingManager.InProgress || EditWindow.instance is not null)
        {
            return;
        }

        if (MainWindow.instance is { IsDestroyed: false } main)
        {
            main.CreateEditWindow(this);
        }

        // A pulse still running from an earlier selection would otherwise be left on the map for good.
        _markerAnimator?.Remove();
        _markerAnimator = Owner.AddComponent<MarkerAnimator>();
        _markerAnimator.Initialize(marker.Longitude, marker.Latitude);
        marker.OnLongPress -= OnMarkerLongPress;
        marker.Draggable = false;
        UtilityManager.HapticFeedBack();
    }

    /// <summary>Turns the symbol by <paramref name="rotation"/> degrees (the edit window's ±10 steps), whether or not it ignores view turns.</summary>
    public void Rotate(int rotation)
    {
        if (_target is not null)
        {
            _target.RotationDegrees += rotation;
        }

        _rotation += rotation;
        Announce();
    }

    /// <summary>Turns the symbol to a turn as a map facing north shows it (<see cref="NorthUpTurn"/>), as a change brought back or received sets it.</summary>
    public void TurnTo(float northUpTurn)
    {
        if (ignoreRotation && _target is not null)
        {
            _target.RotationDegrees = northUpTurn;
            Announce();
            return;
        }

        var steps = (int)MathF.Round(northUpTurn) - _rotation;
        if (steps != 0)
        {
            Rotate(steps);
        }
    }

    /// <summary>Puts the symbol at (<paramref name="lng"/>, <paramref name="lat"/>), as a change brought back or received places it.</summary>
    public void MoveTo(double lng, double lat)
    {
        if (_target is null || (_target.Longitude == lng && _target.Latitude == lat))
        {
            return;
        }

        _target.Longitude = lng;
        _target.Latitude = lat;
        Announce();
    }

    /// <summary>The view has been turned to <paramref name="rotation"/> degrees: a following symbol shows its own rotation plus that.</summary>
    public void Rotate(float rotation)
    {
        if (!ignoreRotation && _target is not null)
        {
            _target.RotationDegrees = _rotation + rotation;
        }
    }

    /// <summary>Removes the marker from the map and destroys the symbol's object with its labels and pulse.</summary>
    public void Remove()
    {
        StopListening();
        if (_target is not null)
        {
            MapView.Instance?.Markers.Remove(_target);
            _target = null;
            Announce();
        }

        // An editor left open on a symbol that is gone (an undone drop) would edit nothing.
        if (EditWindow.instance is { } editor && editor._markerManager == this)
        {
            editor.CloseAndDestroy();
        }

        _markerAnimator?.Remove();
        Host.Destroy(Owner);
    }

    /// <summary>Stores a typed value (index 1 or 2; any other index stores nothing) and rebuilds the label text.</summary>
    public void SetValue(int index, string value)
    {
        if (index == 1)
        {
            value1 = value;
        }
        else if (index == 2)
        {
            value2 = value;
        }

        UpdateLabel();
        Announce();
    }

    /// <summary>Rebuilds the marker's label text: the first value, a line break, the second value.</summary>
    public void UpdateLabel()
    {
        if (_target is not null)
        {
            _target.Label = (value1 ?? "") + "\n" + (value2 ?? "");
        }
    }

    /// <summary>Ends a selection: removes the pulse and lets a long press move the symbol again.</summary>
    public void DeselectMarker()
    {
        if (_markerAnimator is { IsDestroyed: false })
        {
            _markerAnimator.Remove();
        }

        if (_target is not null)
        {
            // Unsubscribing first keeps a repeated deselection from moving the symbol twice per press.
            _target.OnLongPress -= OnMarkerLongPress;
            _target.OnLongPress += OnMarkerLongPress;
            _target.Draggable = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        StopListening();

        // A symbol whose object is gone is no longer part of the situation, wherever its marker is.
        Announce();
    }

    // Tells the situation's listeners (the autosave, the change stream) that this symbol changed.
    private void Announce()
    {
        MapView.Instance?.DataChanges.Raise();
        ElementEdits.instance?.Touched(Id);
    }

    // The symbol follows the pointer (a drag from a press on it, or after a long press): the whole drag,
    // press to release, is one change of the symbol.
    private void OnMarkerDrag(MapMarker marker)
    {
        ElementEdits.instance?.Hold(this);
        Announce();
    }

    // The drag has ended.
    private void OnMarkerRelease(MapMarker marker) => ElementEdits.instance?.Release(this);

    // While lines are drawn or erased, the finger belongs to the drawing.
    private static float CurrentOrientation() => CameraHandler.instance?.orientation ?? 0;

    private void StopListening()
    {
        ElementEdits.instance?.Release(this);
        if (_settings is not null)
        {
            _settings.OnMarkersScaleChanged -= OnScaleChanged;
            _settings = null;
        }
    }
}
