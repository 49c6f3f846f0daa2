using Tarsel.Engine.Device;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Text;

namespace Kavelin;

/// <summary>
/// Keeps the operating screen's GPS line up to date, twice a second: no receiver, searching, or the fix
/// with its age and accuracy. A fix's age counts from when it arrived here, so a receiver whose clock is
/// off, or a replayed log, still reads as fresh while positions keep coming.
/// </summary>
public sealed class GpsStatus : Component
{
    private const double RefreshSeconds = 0.5;

    private LocationFix _seen;
    private double _seenAt;
    private double _shownAt = double.NegativeInfinity;

    /// <summary>The label the line is written into.</summary>
    public TextLabel? Label { get; set; }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var now = Host.Time.TimeSinceStart;
        var location = Host.Devices.Location;
        var fix = location.LastData;
        if (fix != _seen)
        {
            _seen = fix;
            _seenAt = now;
        }

        if (Label is null || now - _shownAt < RefreshSeconds)
        {
            return;
        }

        _shownAt = now;
        Label.Text = GpsStatusText.Describe(location.Status, fix, now - _seenAt);
    }
}
