using System.Globalization;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Situations.Operations;

/// <summary>
/// The history panel of the operating scene: a time slider from the journal's first moment to the time the
/// panel opened, its clock, and the history's two exports. At the slider's right end the live situation is
/// shown; anywhere else the situation of that moment, read-only (<see cref="PastView"/>). Closing it returns
/// to the present. Its template gives it its controls.
/// </summary>
public sealed class HistoryPanel : Component
{
    /// <summary>The scene's history panel, or null.</summary>
    public static HistoryPanel? instance => SingleInstance<HistoryPanel>.Live;

    /// <summary>The panel's own object, shown while it is open.</summary>
    public SceneObject? Panel;

    /// <summary>The slider, from 0 (the first moment) to 1 (now, live).</summary>
    public Slider? Slider;

    /// <summary>The clock time of the moment shown.</summary>
    public TextLabel? Clock;

    /// <summary>How many of the journal's changes the moment shown had seen.</summary>
    public TextLabel? Changes;

    /// <summary>The past drawn over the map.</summary>
    public PastView? View;

    private JournalHistory _history = JournalHistory.Empty;
    private DateTimeOffset _start;
    private DateTimeOffset _end;

    /// <summary>True while the panel is open.</summary>
    public bool IsOpen => Panel?.ActiveSelf == true;

    /// <summary>The moment the slider points at, to the second the clock shows: null at its right end (the present).</summary>
    public DateTimeOffset? Moment => Slider is { } s && s.Value < 1 && _end > _start ? _start + TimeSpan.FromSeconds(Math.Round((_end - _start).TotalSeconds * s.Value)) : null;

    /// <summary>Opens the panel on the present, reading the journal as it is now, or closes it and shows the present.</summary>
    public void Toggle()
    {
        if (Panel is null)
        {
            return;
        }

        var open = !Panel.ActiveSelf;
        if (open)
        {
            _history = SituationChanges.instance?.GetComponent<SituationJournal>()?.Read() ?? JournalHistory.Empty;
            _end = new DateTimeOffset(Host.Devices.Clock.Now);
            _start = _history.Start ?? _end;
            Slider?.SetValueWithoutNotify(1);
        }
        else
        {
            View?.Leave();
        }

        Panel.SetActive(open);
        ShowMoment();
    }

    /// <summary>Moves the slider to the moment <paramref name="at"/> (0 first, 1 now) and shows it.</summary>
    public void MoveTo(float at)
    {
        Slider?.SetValueWithoutNotify(Math.Clamp(at, 0, 1));
        ShowMoment();
    }

    /// <summary>Shows the moment the slider points at: the past read-only, or the present at its right end.</summary>
    public void ShowMoment()
    {
        if (IsOpen && Moment is { } moment)
        {
            View?.Show(_history, moment);
        }
        else
        {
            View?.Leave();
        }

        if (Clock is not null)
        {
            Clock.Text = Moment is not null ? View?.MomentText ?? "" : Texts.History_Now;
        }

        if (Changes is not null)
        {
            var count = Moment is not null ? View?.Count ?? 0 : _history.Operations.Count;
            Changes.Text = string.Format(CultureInfo.CurrentCulture, Texts.History_At, count, _history.Operations.Count);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<HistoryPanel>.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<HistoryPanel>.Release(this);

    /// <summary>Writes every state of every element with its time span as KMZ; the notice names the file.</summary>
    public void ExportKmz() => HistoryExport.KmzWithTimes(Host);

    /// <summary>Writes the situation of the moment shown (the present at the right end) as GeoJSON; the notice names the file.</summary>
    public void ExportGeoJson()
    {
        if (Moment is { } moment)
        {
            HistoryExport.GeoJsonAt(Host, moment);
        }
        else
        {
            SituationExport.GeoJson(Host);
        }
    }
}
