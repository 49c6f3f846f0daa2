using Kavelin.Offline;
using Kavelin.Sharing;
using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;

namespace Kavelin.Scenes;

/// <summary>The operating scene "OperativeArea": the map with its handlers and the screens.</summary>
public static class OperativeAreaScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(SceneBuilder builder, ProgramContext context)
    {
        var map = AddMap(builder, context.Map ?? EnvironmentOf(builder.Host), context.Startup);
        if (context.Map is null)
        {
            // Made here for a host started without one, so it ends with the scene.
            map.Owner.AddComponent<MapEnvironmentOwner>(o => o.Environment = map.Environment);
        }

        map.SetPositionAndZoom(MapHandler.OpeningView.Longitude, MapHandler.OpeningView.Latitude, MapHandler.OpeningView.Zoom);
        DosPosition.Add(map);
        map.Owner.AddComponent<KeptAreas>();
        SitacScreen.AddDrawing(map);
        AddScreens(builder);
        var situation = builder.CreateRoot("Situation");
        situation.AddComponent<SituationAutosave>(a => a.Session = context.Situations);
        situation.AddComponent<SituationChanges>();
        situation.AddComponent<SituationJournal>();
        situation.AddComponent<SharedSituation>(s =>
        {
            s.Pictures = SharedPictures.Of(builder.Host);
            s.Request = context.Share;
        });
        var sharing = builder.CreateRoot("Sharing");
        var panel = sharing.AddComponent<SharingPanel>();
        sharing.AddComponent<ShareIndicator>(i => (i.Panel, i.BottomOffset) = (panel, MainWindowTemplate.MapCaptionsHeight));
        sharing.AddComponent<StationMarkers>();
        var layers = map.Owner.AddComponent<Kavelin.Layers.ReferenceLayers>();
        foreach (var file in context.Layers)
        {
            layers.Open(file);
        }

        if (context.Grid && SettingsHandler.instance is { } settings)
        {
            settings.grid = true;
        }

        if (context.Developer)
        {
            builder.CreateRoot("Snapshot").AddComponent<ProvaSalvataggio>();
        }
    }

    /// <summary>
    /// Adds the interface layers over the map: the main window with the dialogs and tooltips, and the
    /// tools' screens; returns the main window.
    /// </summary>
    /// <remarks>
    /// The object "Interface" holds exactly two canvases, the normal interface and the capture strip, which
    /// the screenshot handler swaps: a screen that must hide during a capture goes onto the main canvas, not
    /// onto a third canvas beside it.
    /// </remarks>
    public static MainWindow AddScreens(SceneBuilder builder)
    {
        var layers = builder.CreateRoot("Interface");
        var main = OperatingScreen.Build(builder.Host, layers);
        var mainCanvas = layers.FindChild(OperatingScreen.CanvasName)!;
        ToolsScreens.Build(builder, layers, mainCanvas);
        SitacScreen.Build(builder.Host, mainCanvas);
        return main;
    }

    /// <summary>
    /// Adds the map view with its map handler (object "Map") and the camera that looks down on it with
    /// the camera handler (object "Camera"); the map's first complete picture ends <paramref name="startup"/>, if any.
    /// </summary>
    public static MapView AddMap(SceneBuilder builder, MapEnvironment? environment, IStartupPlan? startup = null)
    {
        var mapObject = builder.CreateRoot("Map");
        var map = mapObject.AddComponent<MapView>(m => m.Environment = environment);
        mapObject.AddComponent<MapHandler>();
        mapObject.AddComponent<MapGrid>();
        mapObject.AddComponent<MapReadySignal>(s => s.Startup = startup);
        builder.CreateRoot("Camera").AddComponent<CameraHandler>();
        return map;
    }

    // The map's sources and caches under the data folder (with its TileSources.json), for hosts started without one.
    private static MapEnvironment EnvironmentOf(Host host)
    {
        var info = host.Devices.AppInfo;
        return MapEnvironment.Create(info.PersistentDataPath, [], info.Version, host.Log);
    }
}
