using System.Text.Json.Nodes;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Elements;

/// <summary>
/// A picture on the map at a geographic position: label, scale, rotation, zoom range, alignment,
/// enabled flag and gesture events. Created and owned by a <see cref="MapMarkerCollection"/>.
/// </summary>
/// <remarks>Main thread only. Events take several handlers (subscribe with +=, unsubscribe with -=).</remarks>
public sealed class MapMarker : IDisposable
{
    private MapMarkerCollection? _owner;
    private double _longitude;
    private double _latitude;
    private Texture2D? _texture;
    private int? _textureVersion;
    private float _scale;
    private float _rotationDegrees;
    private ZoomRange _range = ZoomRange.All;
    private MarkerAlign _align = MarkerAlign.Center;
    private bool _enabled = true;

    internal MapMarker(MapMarkerCollection? owner, double lon, double lat, Texture2D? texture, string label, float scale)
    {
        _owner = owner;
        _longitude = lon;
        _latitude = lat;
        (_texture, _textureVersion) = (texture, texture?.Version);
        Label = label ?? "";
        _scale = scale;
    }

    /// <summary>
    /// Goes up with every change of how the marker is drawn (position, picture, scale, turn, range,
    /// alignment, shown or not), never for the same value set again; the label, a tip, is not drawn.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Longitude in degrees.</summary>
    public double Longitude
    {
        get => _longitude;
        set => Set(ref _longitude, value);
    }

    /// <summary>Latitude in degrees.</summary>
    public double Latitude
    {
        get => _latitude;
        set => Set(ref _latitude, value);
    }

    /// <summary>The position as a pair.</summary>
    public GeoPoint Position
    {
        get => new(Longitude, Latitude);
        set => (Longitude, Latitude) = (value.Lon, value.Lat);
    }

    /// <summary>The picture, or null for none (nothing is drawn, the marker can still be hit).</summary>
    /// <remarks>The marker does not watch its picture: whoever changes a picture's pixels assigns it again.</remarks>
    public Texture2D? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value) || _textureVersion != value?.Version)
            {
                (_texture, _textureVersion) = (value, value?.Version);
                Bump();
            }
        }
    }

    /// <summary>The label text, shown as a tip while the pointer rests on the marker.</summary>
    public string Label { get; set; }

    /// <summary>Size factor of the picture (the view's default symbol scale at creation).</summary>
    public float Scale
    {
        get => _scale;
        set => Set(ref _scale, value);
    }

    /// <summary>Rotation in degrees, positive clockwise; the picture is drawn turned by this minus the view orientation.</summary>
    public float RotationDegrees
    {
        get => _rotationDegrees;
        set => Set(ref _rotationDegrees, value);
    }

    /// <summary>Rotation as a fraction of a full turn (degrees / 360).</summary>
    public float Rotation
    {
        get => _rotationDegrees / 360f;
        set => RotationDegrees = value * 360f;
    }

    /// <summary>Zoom levels at which the marker is shown.</summary>
    public ZoomRange Range
    {
        get => _range;
        set => Set(ref _range, value);
    }

    /// <summary>Which point of the picture sits on the position.</summary>
    public MarkerAlign Align
    {
        get => _align;
        set => Set(ref _align, value);
    }

    /// <summary>False hides the marker and stops its events.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => Set(ref _enabled, value);
    }

    /// <summary>
    /// True when a left press on the marker and a drag move it (the map pans instead while false); never
    /// while the view is locked or a tool holds the pointer.
    /// </summary>
    public bool Draggable { get; set; }

    /// <summary>Free slot for the owner of the marker.</summary>
    public object? Tag { get; set; }

    /// <summary>True once removed from its collection with disposal.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Raised when the pointer goes down on the marker.</summary>
    public event Action<MapMarker>? OnPress;

    /// <summary>Raised for a press and release on the marker without a drag.</summary>
    public event Action<MapMarker>? OnClick;

    /// <summary>Raised for two clicks on the marker in quick succession.</summary>
    public event Action<MapMarker>? OnDoubleClick;

    /// <summary>Raised when the pointer is held still on the marker, or the right button is pressed on it.</summary>
    public event Action<MapMarker>? OnLongPress;

    /// <summary>Raised each frame the marker is moved as the view's drag target.</summary>
    public event Action<MapMarker>? OnDrag;

    /// <summary>Raised when the pointer that dragged the marker is released.</summary>
    public event Action<MapMarker>? OnRelease;

    /// <summary>True when a long-press handler is subscribed (a long press then goes to the marker, not to the map).</summary>
    public bool ListensForLongPress => OnLongPress is not null;

    /// <summary>The name of the picture without folder or extension, as the JSON form and the snapshot store it.</summary>
    public string TextureName => Texture is null ? "" : Path.GetFileNameWithoutExtension(Texture.Name.Replace('\\', '/').Split('/')[^1]);

    /// <summary>
    /// The JSON form: longitude, latitude, range (min, max), label, scale, enabled, align, texture (the
    /// picture's name) and rotation (fraction of a turn), members in this order.
    /// </summary>
    public JsonObject ToJson() => new()
    {
        ["longitude"] = Longitude,
        ["latitude"] = Latitude,
        ["range"] = new JsonObject { ["min"] = Range.Min, ["max"] = Range.Max },
        ["label"] = Label,
        ["scale"] = Scale,
        ["enabled"] = Enabled,
        ["align"] = (int)Align,
        ["texture"] = TextureName,
        ["rotation"] = Rotation,
    };

    /// <summary>Releases the marker: it is no longer drawn and its handlers are dropped.</summary>
    public void Dispose()
    {
        if (!IsDisposed)
        {
            IsDisposed = true;
            Bump();
        }

        Enabled = false;
        OnPress = null;
        OnClick = null;
        OnDoubleClick = null;
        OnLongPress = null;
        OnDrag = null;
        OnRelease = null;
    }

    /// <summary>True while the marker is on <paramref name="collection"/> (not taken off it).</summary>
    public bool IsOn(MapMarkerCollection collection) => _owner == collection;

    // Taken off its collection: later changes are no longer the collection's.
    internal void Detach() => _owner = null;

    internal void RaisePress() => OnPress?.Invoke(this);

    internal void RaiseClick() => OnClick?.Invoke(this);

    internal void RaiseDoubleClick() => OnDoubleClick?.Invoke(this);

    internal void RaiseLongPress() => OnLongPress?.Invoke(this);

    internal void RaiseDrag() => OnDrag?.Invoke(this);

    internal void RaiseRelease() => OnRelease?.Invoke(this);

    private void Set<T>(ref T field, T value)
    {
        if (DrawnValue.Change(ref field, value))
        {
            Bump();
        }
    }

    private void Bump()
    {
        Version++;
        _owner?.Touch();
    }
}
