using System.Runtime;
using Kavelin.Catalogue;
using Kavelin.Scenes;
using Kavelin.Scenes.Login;
using Kavelin.Scenes.Parts;
using Tarsel.Desktop;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;
using Tarsel.Map.Tiles;

namespace Kavelin.Startup;

/// <summary>
/// The start-up of one run, made by the desktop launcher before the window opens and handed to the scenes
/// in their <see cref="ProgramContext"/>. It makes on worker threads what the first screens need and the
/// window does not (which keeps the main thread waiting anyway): the program's font with the atlases of the
/// login screen's text sizes and the map's captions, the map environment with the tiles of the view the
/// map opens on in the map source of the settings file, the first uses of the settings' JSON and of the
/// login's cleaning, the DOS picture and the pictures the last start's first screens loaded, and, once the
/// tiles are in, the palettes' pictures. Each is taken when first needed and waited for only if it is being
/// made then (a picture not begun yet is rendered by its load); the result is the same as making it there.
/// </summary>
/// <remarks>
/// The program's own run also holds the process's collections and keeps records for the next start in the
/// user's cache folder (the runtime's record of what start-up compiled, <see cref="ProfileFileName"/>, and
/// <see cref="StartupPictures"/>) until <see cref="Complete"/>: the map of the operating scene is first
/// complete. Its steps run on the main thread.
/// </remarks>
public sealed class StartupPlan : IStartupPlan
{
    /// <summary>The runtime's record of the methods start-up compiled, in the cache folder.</summary>
    public const string ProfileFileName = "Startup.profile";

    private readonly string? _cacheFolder;
    private Task<Font>? _font;
    private Task<(MapEnvironment Environment, Task Tiles)>? _map;
    private StartupPictures? _pictures;
    private bool _collectionsHeld;
    private bool _profiling;
    private bool _complete;

    private StartupPlan(string? cacheFolder, bool collectionsHeld, bool profiling)
    {
        _cacheFolder = cacheFolder;
        _collectionsHeld = collectionsHeld;
        _profiling = profiling;
    }

    /// <summary>The rendering of the DOS, the last start's and the palettes' pictures; it ends when all are done.</summary>
    public Task Pictures { get; private set; } = Task.CompletedTask;

    /// <summary>Begins the start-up of a run, first thing; <see cref="MakeAhead"/> then starts the work.</summary>
    /// <param name="cacheFolder">
    /// The cache folder of the program's own run, which holds the process's collections (<see cref="StartupCollections"/>),
    /// records for the next start what this one compiles and loads, and renders ahead what the last one loaded;
    /// null for a run beside others in the process (a host under test), which leaves the process alone.
    /// </param>
    public static StartupPlan Begin(string? cacheFolder)
    {
        var collectionsHeld = cacheFolder is not null && StartupCollections.Hold();
        var profiling = cacheFolder is not null && BeginProfile(cacheFolder);
        return new StartupPlan(cacheFolder, collectionsHeld, profiling);
    }

    /// <summary>
    /// Starts the work for a window of the options' size, with the map environment of <paramref name="dataFolder"/>
    /// and the options' tile overrides, its pictures rendered by <paramref name="resources"/> (whose loads
    /// the program's own run records); once.
    /// </summary>
    public void MakeAhead(LaunchOptions options, string dataFolder, string version, ResourceLoader resources, DebugLog log)
    {
        if (_font is not null)
        {
            throw new InvalidOperationException("The start-up's work has begun already.");
        }

        var record = _pictures = _cacheFolder is null ? null : StartupPictures.Begin(_cacheFolder, resources);
        var (width, height) = (options.WindowWidth, options.WindowHeight);

        var font = Task.Run(() =>
        {
            var loaded = DesktopPlatform.LoadProgramFont();
            _ = loaded.Prefetch(FirstTextSizes(width, height));
            return loaded;
        });
        var map = Task.Run(() =>
        {
            var environment = MapEnvironment.Create(dataFolder, options.TileUrls, version, log);
            _ = FetchOpeningView(environment, SettingsHandler.StoredMapSource(dataFolder), width, height);

            // Asked here, before the environment is handed over: its tiles ahead are then the main thread's.
            return (environment, Tiles: environment.Prefetched.Settled());
        });

        // The operating scene loads the DOS picture as it is made, and the first screens the pictures the last
        // start recorded (the first picture rendered also readies the renderer). The palettes are not shown
        // before the user opens them: their pictures leave the workers to the opening view's tiles, which the
        // first frame shows.
        var first = Task.Run(() => Task.WhenAll(
            resources.Prefetch([DosPosition.PICTURE]),
            resources.Prefetch(record?.ReadLast() ?? [])));
        var tiles = map.ContinueWith(static m => m.IsCompletedSuccessfully ? m.Result.Tiles : Task.CompletedTask, TaskScheduler.Default).Unwrap();
        var palettes = Task.Run(() => resources.Prefetch(PalettePictures(), after: Task.WhenAll(first, tiles)));

        // The settings owner writes or reads its file as the login scene is built, and the login cleans its
        // two fields: both first uses set up their machinery.
        _ = Task.Run(static () =>
        {
            FileManager.PrepareJSON<GeneralSettings>();
            _ = UtilityManager.FormatInput(" ");
        });
        (_font, _map, Pictures) = (font, map, Task.WhenAll(first, palettes));
    }

    /// <summary>
    /// The text sizes (in pixels, regular and bold) of the first screens in a window of this size: the
    /// theme's sizes and the product name's, at the canvas scale every screen gets (width over the reference
    /// width), and the map's captions.
    /// </summary>
    public static IEnumerable<(float Size, bool Bold)> FirstTextSizes(int windowWidth, int windowHeight)
    {
        yield return (MapOverlay.CaptionSize(windowHeight), false);
        var scale = windowWidth / ReferenceSizes.CanvasWidth;
        var theme = ScreenParts.Theme;
        foreach (var size in new[] { theme.FontSize, theme.SmallFontSize, theme.TitleFontSize })
        {
            yield return (size * scale, false);
            yield return (size * scale, true);
        }

        yield return (LoginScreenTemplate.ProductFontSize * scale, true);
    }

    /// <summary>The font, once loaded.</summary>
    public Font TakeFont() => (_font ?? throw NotMade()).GetAwaiter().GetResult();

    /// <summary>The map environment, once made; its owner disposes it.</summary>
    public MapEnvironment TakeMap() => (_map ?? throw NotMade()).GetAwaiter().GetResult().Environment;

    /// <summary>
    /// Starts fetching the view the map opens on in a map type, for a screen of that size (the login scene
    /// asks in the source its settings owner read; tiles already on their way are not asked again).
    /// </summary>
    public void FetchOpeningView(string mapType, int screenWidth, int screenHeight) =>
        _ = FetchOpeningView(TakeMap(), mapType, screenWidth, screenHeight);

    /// <summary>The login screen waits for the user: collections resume, the records go on until the map is complete.</summary>
    public void UserWaits() => ResumeCollections();

    /// <summary>
    /// Start-up is over: the operating scene's map is first complete. The records for the next start are
    /// written and collections resume; once only.
    /// </summary>
    public void Complete()
    {
        if (_complete)
        {
            return;
        }

        _complete = true;
        if (_profiling)
        {
            _profiling = false;
            ProfileOptimization.StartProfile(null);
        }

        _pictures?.End();
        ResumeCollections();
    }

    /// <summary>
    /// Starts fetching, into the environment's <see cref="MapEnvironment.Prefetched"/>, the opening view of a
    /// screen of that size with the kept picture's margin; returns how many tiles it covers.
    /// </summary>
    internal static int FetchOpeningView(MapEnvironment environment, string mapType, int screenWidth, int screenHeight)
    {
        var (longitude, latitude, zoom) = MapHandler.OpeningView;
        var view = new MapViewport { Width = Math.Max(1, screenWidth), Height = Math.Max(1, screenHeight), Zoom = zoom };
        view.Center = new GeoPoint(longitude, latitude);
        return TileLayer.Prefetch(environment, mapType, view, ViewLayerCache.Margin);
    }

    // The runtime compiles on a background thread what its record of the last start holds, and records anew.
    private static bool BeginProfile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(ProfileFileName);
        return true;
    }

    private static InvalidOperationException NotMade() => new("The start-up's work has not begun.");

    private void ResumeCollections()
    {
        if (_collectionsHeld)
        {
            _collectionsHeld = false;
            StartupCollections.Release();
        }
    }

    // The pictures of the palettes: every symbol with its evolution.
    private static List<string> PalettePictures()
    {
        List<string> pictures = [];
        try
        {
            pictures.AddRange(PaletteCatalogue.Load(PaletteCatalogue.DefaultPath).Pictures);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // The operating scene reads the palettes again and reports the fault there.
        }

        return pictures;
    }
}
