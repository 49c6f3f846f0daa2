using Tarsel.Engine.Scenes;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;

namespace Kavelin.Scenes;

/// <summary>
/// Starts fetching the tiles of the view that the map opens on, in the map source of the settings, as the
/// login scene is made: while the user logs in they arrive, and the map opens complete.
/// </summary>
/// <remarks>
/// It comes after the settings owner, whose creation reads the settings. Start-up has usually begun the
/// same tiles already, from the settings file, while the window opened.
/// </remarks>
public sealed class OpeningViewPrefetch : Component
{
    /// <summary>The map environment the operating scene's map will draw from; none fetches nothing.</summary>
    public MapEnvironment? Environment { get; set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Environment is null || SettingsHandler.instance is not { } settings)
        {
            return;
        }

        Start(Environment, settings.GetSource(), Host.ScreenWidth, Host.ScreenHeight);
    }

    /// <summary>
    /// Starts fetching the opening view of a screen of that size in a map type (tiles already on their way
    /// are not asked for again); returns how many tiles it covers.
    /// </summary>
    public static int Start(MapEnvironment environment, string mapType, int screenWidth, int screenHeight)
    {
        var (longitude, latitude, zoom) = OperativeAreaScene.OpeningView;
        var view = new MapViewport { Width = Math.Max(1, screenWidth), Height = Math.Max(1, screenHeight), Zoom = zoom };
        view.Center = new GeoPoint(longitude, latitude);
        return TileLayer.Prefetch(environment, mapType, view, ViewLayerCache.Margin);
    }
}
