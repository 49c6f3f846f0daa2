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
    private float _rotationDegrees;

    internal MapMarker(double lon, double lat, Texture2D? texture, string label, float scale)
    {
        Longitude = lon;
        Latitude = lat;
        Texture = texture;
        Label = label ?? "";
        Scale = scale;
    }

    /// <summary>Longitude in degrees.</summary>
    public double Longitude { get; set; }

    /// <summary>Latitude in degrees.</summary>
    public double Latitude { get; set; }

    /// <summary>The position as a pair.</summary>
    public GeoPoint Position
    {
        get => new(Longitude, Latitude);
        set => (Longitude, Latitude) = (value.Lon, value.Lat);
    }

    /// <summary>The picture, or null for none (nothing is drawn, the marker can still be hit).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>The label text, shown as a tip while the pointer rests on the marker.</summary>
    public string Label { get; set; }

    /// <summary>Size factor of the picture (the view's default symbol scale at creation).</summary>
    public float Scale { get; set; }

    /// <summary>Rotation in degrees, positive clockwise; the picture is drawn turned by this minus the view orientation.</summary>
    public float RotationDegrees
    {
        get => _rotationDegrees;
        set => _rotationDegrees = value;
    }

    /// <summary>Rotation as a fraction of a full turn (degrees / 360).</summary>
    public float Rotation
    {
        get => _rotationDegrees / 360f;
        set => _rotationDegrees = value * 360f;
    }

    /// <summary>Zoom levels at which the marker is shown.</summary>
    public ZoomRange Range { get; set; } = ZoomRange.All;

    /// <summary>Which point of the picture sits on the position.</summary>
    public MarkerAlign Align { get; set; } = MarkerAlign.Center;

    /// <summary>False hides the marker and stops its events.</summary>
    public bool Enabled { get; set; } = true;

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
        IsDisposed = true;
        Enabled = false;
        OnPress = null;
        OnClick = null;
        OnDoubleClick = null;
        OnLongPress = null;
        OnDrag = null;
        OnRelease = null;
    }

    internal void RaisePress() => OnPress?.Invoke(this);

    internal void RaiseClick() => OnClick?.Invoke(this);

    internal void RaiseDoubleClick() => OnDoubleClick?.Invoke(this);

    internal void RaiseLongPress() => OnLongPress?.Invoke(this);

    internal void RaiseDrag() => OnDrag?.Invoke(this);

    internal void RaiseRelease() => OnRelease?.Invoke(this);
}
