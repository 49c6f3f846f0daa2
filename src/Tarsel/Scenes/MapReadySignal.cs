using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin.Scenes;

/// <summary>
/// Writes one line to the log when the map of the operating scene is first complete: the screen shows a
/// sharp picture of the view with no tile of the screen on its way (<see cref="MapView.IsScreenComplete"/>;
/// tiles of the kept picture's margin may still come). Start-up is timed up to that line, and it ends the
/// start-up plan of the run, if it has one.
/// </summary>
public sealed class MapReadySignal : Component
{
    /// <summary>The start of the line.</summary>
    public static string Message => Texts.Log_MapComplete;

    private bool _drawn;

    /// <summary>The run's start-up, ended by the complete map; null for none.</summary>
    public IStartupPlan? Startup { get; set; }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // The first frame's drawing asks for the tiles: before it nothing is pending yet.
        if (!_drawn)
        {
            _drawn = true;
            return;
        }

        if (Owner.GetComponent<MapView>() is not { } map || !map.IsScreenComplete)
        {
            return;
        }

        Host.Log.Info(TextFormat.Fill(Texts.Log_MapCompleteAt, Message, Host.Time.TimeSinceStart, Host.Time.FrameCount));
        Enabled = false;

        // What start-up compiled and rendered is known now: the next start does it ahead. Start-up is over.
        Startup?.Complete();
    }
}
