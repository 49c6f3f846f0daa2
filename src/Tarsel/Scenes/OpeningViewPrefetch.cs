using Tarsel.Engine.Scenes;

namespace Kavelin.Scenes;

/// <summary>
/// Asks the run's start-up for the tiles of the view that the map opens on, in the map source of the
/// settings, as the login scene is made: while the user logs in they arrive, and the map opens complete.
/// </summary>
/// <remarks>
/// It comes after the settings owner, whose creation reads the settings. Start-up has usually begun the
/// same tiles already, from the settings file, while the window opened.
/// </remarks>
public sealed class OpeningViewPrefetch : Component
{
    /// <summary>The run's start-up, whose map environment the operating scene's map will draw from; none fetches nothing.</summary>
    public IStartupPlan? Startup { get; set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Startup is null || SettingsHandler.instance is not { } settings)
        {
            return;
        }

        Startup.FetchOpeningView(settings.GetSource(), Host.ScreenWidth, Host.ScreenHeight);
    }
}
