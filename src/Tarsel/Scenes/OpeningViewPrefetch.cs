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
/// <remarks>It comes after the settings owner, whose creation reads the settings.</remarks>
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

        var (longitude, latitude, zoom) = OperativeAreaScene.OpeningView;
        var view = new MapViewport { Width = Math.Max(1, Host.ScreenWidth), Height = Math.Max(1, Host.ScreenHeight), Zoom = zoom };
        view.Center = new GeoPoint(longitude, latitude);
        TileLayer.Prefetch(Environment, settings.GetSource(), view, ViewLayerCache.Margin);
    }
}
