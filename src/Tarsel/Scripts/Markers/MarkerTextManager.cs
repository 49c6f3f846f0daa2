using System.Globalization;
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Gui;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Map.Elements;
using Tarsel.Map.Rendering;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Draws a symbol's typed values (and the wind symbol's speed and bearing) beside its picture in every
/// immediate-mode GUI pass, laid out from the kind's geometry, scaled with the symbol scale and turned with
/// the symbol, so the text stays glued to the symbol while the map pans, zooms and turns.
/// </summary>
/// <remarks>
/// Geometry and font size are computed at set-up and on every scale change; the label corner is computed in
/// every pass. Labels are hidden while the symbol is off the map or an on-screen control covers their corner.
/// </remarks>
public sealed class MarkerTextManager : Component
{
    private const float DEG_TO_RAD = 0.017453292f;
    private static readonly Color LabelColor = new(0, 0, 0, 1);

    // A light backing just behind the text, so black labels read on dark imagery as on the street map.
    private static readonly Color LabelBacking = new(1, 1, 1, 0.85f);

    private MapMarker? _target;
    private MarkerManager? _manager;
    private MarkerType _type;
    private Vector2 _position;
    private Vector2 _dimension;
    private Vector2 _offset;
    private Vector2 _secondOffset;
    private int _fontSize;
    private GuiStyle? _labelStyle;

    // How far the labels reach from their corner, whatever their turn.
    private float _extent;
    private (string Value, float Rotation, CultureInfo Culture, string Speed, string Derived)? _windTexts;

    /// <summary>The label corner of the last pass, GUI coordinates.</summary>
    public Vector2 Position => _position;

    /// <summary>Width and height of each label rectangle, pixels.</summary>
    public Vector2 Dimension => _dimension;

    /// <summary>The label corner's place relative to the symbol's screen point before turning, pixels.</summary>
    public Vector2 Offset => _offset;

    /// <summary>Displacement of the second label's rectangle from the first one, pixels.</summary>
    public Vector2 SecondOffset => _secondOffset;

    /// <summary>Font size of the label text.</summary>
    public int FontSize => _fontSize;

    /// <summary>The label style, made on first use.</summary>
    public GuiStyle? LabelStyle => _labelStyle;

    /// <summary>Bearing text of a rotation: folded into 0 to 360 (360 stays), rounded half to even, with "°".</summary>
    public static string RotationToText(float rotationDegree)
    {
        var r = rotationDegree;
        if (!float.IsFinite(r))
        {
            return "";
        }

        // Far from zero a float step exceeds 360, so the folding loops below would never end.
        if (MathF.Abs(r) > 1_000_000)
        {
            r %= 360;
        }

        while (r < 0)
        {
            r += 360;
        }

        while (r > 360)
        {
            r -= 360;
        }

        var whole = (int)MathF.Round(r, MidpointRounding.ToEven);
        return whole.ToString(CultureInfo.InvariantCulture) + "°";
    }

    /// <summary>The value read as a number by the current locale, times 0.03, as general text; empty when it does not parse.</summary>
    public static string WindValue(string? value)
    {
        if (!float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var number))
        {
            return "";
        }

        // Seven significant digits, the precision of a float, so 20 reads 0.6 and not 0.59999996.
        return (number * 0.03f).ToString("G7", CultureInfo.CurrentCulture);
    }

    /// <summary>Binds the drawer to a symbol and computes its geometry at once.</summary>
    public void SetMarker(MapMarker marker, MarkerManager manager, MarkerType type)
    {
        _target = marker;
        _manager = manager;
        _type = type;
        InitializeMarker();
        InitializeLabelStyle();
    }

    /// <summary>Recomputes offset, rectangle size, second-label displacement and font size from the kind and the symbol scale.</summary>
    public void InitializeMarker()
    {
        var s = MapView.Instance?.DefaultMarkerScale ?? _target?.Scale ?? 1;
        var screen = new Vector2(Host.ScreenWidth, Host.ScreenHeight);
        _offset = SITAC.GetOffset(_type, screen) * s;
        _dimension = SITAC.GetDimension(_type, screen) * s;
        _secondOffset = _type is MarkerType.WindDirection or MarkerType.GenericModule_Air
            ? new Vector2(_dimension.X, 0)
            : new Vector2(0, _dimension.Y);
        _fontSize = SITAC.GetFontSize(_type, screen) * (int)s;
        _extent = _dimension.Length() + _secondOffset.Length();
        InitializeLabelStyle();
    }

    /// <summary>Creates the label style on first use; afterwards only its font size changes.</summary>
    public void InitializeLabelStyle()
    {
        if (_labelStyle is null)
        {
            _labelStyle = new GuiStyle
            {
                Color = LabelColor,
                FontSize = _fontSize,
                Bold = true,
                Clip = true,
                Center = true,
                WordWrap = _manager?.type == MarkerType.TextBox,
                Backing = LabelBacking,
            };
        }
        else if (_labelStyle.FontSize != _fontSize)
        {
            _labelStyle = _labelStyle with { FontSize = _fontSize };
        }
    }

    /// <summary>Follows a scale change (the scale is read from the map view, not from the argument).</summary>
    public void OnScaleChanged(float scale)
    {
        InitializeMarker();
        InitializeLabelStyle();
    }

    /// <summary>The label corner for the current map and symbol: the symbol's screen point plus the turned offset, GUI coordinates.</summary>
    public Vector2 GetPosition()
    {
        if (_target is null || MapView.Instance is not { } map)
        {
            return _position;
        }

        var p = map.GeoToScreen(_target.Longitude, _target.Latitude);
        var theta = (_target.RotationDegrees - Orientation()) * DEG_TO_RAD;
        var (sin, cos) = MathF.SinCos(theta);
        var dx = (_offset.X * cos) - (_offset.Y * sin);
        var dy = (_offset.Y * cos) + (_offset.X * sin);
        return ScreenSpace.ToGui(p, Host.ScreenHeight) + new Vector2(dx, dy);
    }

    /// <summary>True when an on-screen control lies under the screen point (origin bottom-left).</summary>
    public bool IsPointerOverUIElement(Vector2 pos) => EventSystem.IsPointerOverUiElement(Host, pos);

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (_target is not { IsDisposed: false } target || _manager is null || MapView.Instance is not { } map)
        {
            return;
        }

        // With the labels' layer, labels a little off the screen are drawn too (into the map picture's
        // margin), every resting symbol's labels count in its content key, in sight or not, and those of a
        // symbol on the move are drawn over the picture instead.
        var layer = MarkerLabels.instance is { Enabled: true, Layer: { } l } ? l : null;
        if (layer is null ? !map.InMapView(target) : !MarkerRenderer.IsShown(target, map.Viewport))
        {
            return;
        }

        var a = GetPosition();
        _position = a;
        var gui = Host.Gui;
        if (layer is not null)
        {
            var inReach = layer.InReach(a, _extent);
            var moving = map.IsMoving(target);
            if (moving && !inReach)
            {
                return;
            }

            var mode = moving ? GuiEntryMode.Over : inReach ? GuiEntryMode.Kept : GuiEntryMode.Counted;
            gui.BeginLayer(layer, new GuiEntry(new GuiAnchor(target.Longitude, target.Latitude, _offset), mode, a, _extent));
        }

        // The turn about A, written with A as the origin of the labels' own frame: the rectangles below are
        // then the same from frame to frame while the map pans, so their laid-out text is kept.
        gui.Matrix = Matrix3x2.CreateRotation((target.RotationDegrees - Orientation()) * DEG_TO_RAD) * Matrix3x2.CreateTranslation(a) * gui.Matrix;
        var onScreen = a.X >= 0 && a.Y >= 0 && a.X <= Host.ScreenWidth && a.Y <= Host.ScreenHeight;
        if (onScreen && IsPointerOverUIElement(ScreenSpace.ToScreen(a, Host.ScreenHeight)))
        {
            return;
        }

        if (_type is < MarkerType.WindDirection or > MarkerType.TextBox)
        {
            Enabled = false;
            return;
        }

        InitializeLabelStyle();
        var style = _labelStyle!;
        var value1 = _manager.value1 ?? "";
        var value2 = _manager.value2 ?? "";
        switch (_type)
        {
            case MarkerType.WindDirection:
                var (speed, derived) = WindTexts(value1, target.RotationDegrees);
                gui.RotateAroundPivot(90, Vector2.Zero);
                gui.Label(new Rect(0, 0, _dimension.X, _dimension.Y), speed, style);
                gui.RotateAroundPivot(180, Vector2.Zero);
                gui.Label(new Rect(-_secondOffset.X, -_secondOffset.Y, _dimension.X, _dimension.Y), derived, style);
                break;
            case MarkerType.SingleGroundForce:
            case MarkerType.TextBox:
                gui.Label(new Rect(0, 0, _dimension.X, _dimension.Y), value1, style);
                break;
            default:
                gui.Label(new Rect(0, 0, _dimension.X, _dimension.Y), value1, style);
                gui.Label(new Rect(_secondOffset.X, _secondOffset.Y, _dimension.X, _dimension.Y), value2, style);
                break;
        }
    }

    // The wind symbol's two texts, made again only when the value, the rotation or the culture changed.
    private (string Speed, string Derived) WindTexts(string value1, float rotation)
    {
        var culture = CultureInfo.CurrentCulture;
        if (_windTexts is not { } texts || texts.Value != value1 || !texts.Rotation.Equals(rotation) || !ReferenceEquals(texts.Culture, culture))
        {
            var bearing = " Km/h - " + RotationToText(rotation);
            texts = (value1, rotation, culture, value1 + bearing, WindValue(value1) + bearing);
            _windTexts = texts;
        }

        return (texts.Speed, texts.Derived);
    }

    private static float Orientation() => CameraHandler.instance?.orientation ?? 0;
}
