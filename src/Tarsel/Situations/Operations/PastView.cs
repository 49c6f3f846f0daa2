using System.Globalization;
using Kavelin.Resources;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.Rendering;
using Tarsel.Map.View;

namespace Kavelin.Situations.Operations;

/// <summary>
/// The situation as it was at a past moment of the journal, drawn over the live map in place of the live
/// symbols and lines, which are only hidden: nothing of the live situation is changed, so leaving shows the
/// present exactly as it was. While it is shown its <see cref="SituationHold"/> refuses the user's edits.
/// </summary>
/// <remarks>
/// The past's symbols and lines are map markers and lines that belong to no owner, so the capture of the
/// situation, the autosave and the change stream never see them. A step draws again only what differs from
/// the step before (the replay keeps the same plain values for an element no operation touched).
/// </remarks>
public sealed class PastView : Component
{
    private readonly Dictionary<string, (object Value, MapMarker Marker)> _symbols = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (object Value, MapLine Line)> _lines = new(StringComparer.Ordinal);
    private readonly Dictionary<MapMarker, bool> _hiddenMarkers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MapDrawingElement, bool> _hiddenLines = new(ReferenceEqualityComparer.Instance);
    private IPictureOverlay? _labels;
    private float _orientation;
    private SituationHold? _hold;

    /// <summary>The scene's past view, or null.</summary>
    public static PastView? instance => SingleInstance<PastView>.Live;

    /// <summary>The moment shown, or null while the present is shown.</summary>
    public DateTimeOffset? Moment { get; private set; }

    /// <summary>True while a past moment is shown.</summary>
    public bool IsShown => Moment is not null;

    /// <summary>How many of the journal's operations the moment shown had seen.</summary>
    public int Count { get; private set; }

    /// <summary>The moment shown as the strip and the panel write it, or empty.</summary>
    public string MomentText => Moment is { } m ? m.LocalDateTime.ToString("HH:mm:ss  dd/MM/yyyy", CultureInfo.InvariantCulture) : "";

    /// <summary>Shows the situation as <paramref name="history"/> had it at <paramref name="moment"/>.</summary>
    public void Show(JournalHistory history, DateTimeOffset moment)
    {
        if (MapView.Instance is not { } map)
        {
            return;
        }

        if (!IsShown)
        {
            // An editor open on a symbol would change the live situation behind the past.
            EditWindow.instance?.CloseAndDestroy();
            HideLive(map);
            _orientation = Orientation;
        }

        Moment = moment;
        if (_hold is not null)
        {
            _hold.Moment = MomentText;
        }

        var count = history.CountAt(moment);
        if (count == Count && _symbols.Count + _lines.Count > 0)
        {
            return;
        }

        Count = count;
        var (symbols, lines) = history.After(count);
        Draw(map, symbols, lines);
        map.Redraw();
    }

    /// <summary>Takes the past off the map and shows the live situation again as it was left.</summary>
    public void Leave()
    {
        if (!IsShown || MapView.Instance is not { } map)
        {
            Moment = null;
            return;
        }

        Draw(map, [], []);
        foreach (var (marker, enabled) in _hiddenMarkers)
        {
            if (!marker.IsDisposed)
            {
                marker.Enabled = enabled;
            }
        }

        foreach (var (line, visible) in _hiddenLines)
        {
            if (!line.IsDisposed)
            {
                line.Visible = visible;
            }
        }

        _hiddenMarkers.Clear();
        _hiddenLines.Clear();
        map.Overlay ??= _labels;
        _labels = null;
        Moment = null;
        Count = 0;
        if (_hold is not null)
        {
            _hold.Moment = null;
        }

        map.Redraw();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SingleInstance<PastView>.Claim(this);
        _hold = GetComponent<SituationHold>() ?? Owner.AddComponent<SituationHold>();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsShown || MapView.Instance is not { } map)
        {
            return;
        }

        // An element received or brought back while the past is shown stays hidden until the present returns.
        HideLive(map);
        if (Orientation != _orientation)
        {
            _orientation = Orientation;
            foreach (var (value, marker) in _symbols.Values)
            {
                marker.RotationDegrees = Turn((SituationSymbol)value);
            }

            map.Redraw();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        Leave();
        SingleInstance<PastView>.Release(this);
    }

    private static float Orientation => CameraHandler.instance?.orientation ?? 0;

    // A following symbol shows its own turn plus the view's; one that keeps its bearing, its own.
    private float Turn(SituationSymbol symbol) => symbol.IgnoreRotation ? symbol.Rotation : symbol.Rotation + _orientation;

    private void HideLive(MapView map)
    {
        for (var i = 0; i < map.Markers.Count; i++)
        {
            var marker = map.Markers[i];
            if (marker.Tag is not PastView && _hiddenMarkers.TryAdd(marker, marker.Enabled))
            {
                marker.Enabled = false;
            }
        }

        foreach (var line in DrawingManager.instance?.LineElements ?? [])
        {
            if (_hiddenLines.TryAdd(line, line.Visible))
            {
                line.Visible = false;
            }
        }

        // The labels belong to the live symbols; the past is shown by its pictures alone.
        if (map.Overlay is not null)
        {
            _labels = map.Overlay;
            map.Overlay = null;
        }
    }

    private void Draw(MapView map, List<SituationSymbol> symbols, List<SituationLine> lines)
    {
        Sync(_symbols, symbols.Select(s => (s.Id, (object)s)), v => MakeMarker(map, (SituationSymbol)v), m => map.Markers.Remove(m));
        Sync(_lines, lines.Select(l => (l.Id, (object)l)), v => MakeLine(map, (SituationLine)v), l => map.Elements.Remove(l));
    }

    // Keeps what is drawn for an element whose plain values did not change; draws again what did.
    private static void Sync<T>(Dictionary<string, (object Value, T Drawn)> drawn, IEnumerable<(string Id, object Value)> wanted, Func<object, T> make, Action<T> remove)
    {
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, value) in wanted)
        {
            keep.Add(id);
            if (drawn.TryGetValue(id, out var old))
            {
                if (ReferenceEquals(old.Value, value))
                {
                    continue;
                }

                remove(old.Drawn);
            }

            drawn[id] = (value, make(value));
        }

        foreach (var id in drawn.Keys.Where(k => !keep.Contains(k)).ToList())
        {
            remove(drawn[id].Drawn);
            drawn.Remove(id);
        }
    }

    private MapMarker MakeMarker(MapView map, SituationSymbol symbol)
    {
        var picture = symbol.Picture.Length > 0 && Host.Resources.HasPicture(symbol.Picture) ? Host.Resources.LoadPicture(symbol.Picture) : null;
        var marker = map.Markers.Create(symbol.Longitude, symbol.Latitude, MarkerPicture.AtDrawnSize(map, picture, map.DefaultMarkerScale));
        marker.RotationDegrees = Turn(symbol);
        marker.Tag = this;
        return marker;
    }

    private MapLine MakeLine(MapView map, SituationLine line)
    {
        var texture = SituationRestore.LineTexture(Host, line.Texture);
        var look = new Material(texture, line.Color, "Line");
        var drawn = new MapLine(line.Points, DrawingManager.LINE_ELEMENT_COLOR, DrawingManager.LINE_WIDTH) { OnInitMesh = (_, renderer) => renderer.Material = look };
        map.Elements.Add(drawn);
        return drawn;
    }
}
