using Kavelin.Catalogue;
using Kavelin.Scenes;
using Kavelin.Scenes.Login;
using Tarsel.Desktop;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Loop;
using Tarsel.Map.Rendering;
using Tarsel.Map.View;

namespace Kavelin.Startup;

/// <summary>
/// What the first screens need that does not need the window, begun on worker threads before the window
/// opens (which keeps the main thread waiting anyway): the program's font with the atlases of the text
/// sizes of the login screen and of the map's captions, the map environment with its basemap and the
/// tiles of the map's opening view in the map source of the settings file, the settings' JSON contract, the
/// DOS picture and the pictures the last start's first screens loaded, and, once the tiles are in, the symbol
/// pictures of the palettes that the operating scene offers. Each is
/// taken when it is first needed and waited for only if it is being made then (a picture not begun yet is
/// rendered by its load); the result is the same as loading it there.
/// </summary>
public sealed class StartupPreload
{
    private readonly Task<Font> _font;
    private readonly Task<(MapEnvironment Environment, Task Tiles)> _map;

    private StartupPreload(Task<Font> font, Task<(MapEnvironment Environment, Task Tiles)> map, Task pictures)
    {
        _font = font;
        _map = map;
        Pictures = pictures;
    }

    /// <summary>The rendering of the DOS and palette pictures; it ends when all are done.</summary>
    public Task Pictures { get; }

    /// <summary>
    /// Starts the work for a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels, with the map environment of
    /// <paramref name="dataFolder"/> and the tile overrides of the command line, and the pictures of the last
    /// start's record at <paramref name="lastPictures"/> (see <see cref="StartupPictures"/>).
    /// </summary>
    public static StartupPreload Begin(int windowWidth, int windowHeight, string dataFolder, IReadOnlyList<string> tileUrls, string version, ResourceLoader resources, DebugLog log, string? lastPictures = null)
    {
        var font = Task.Run(() =>
        {
            var loaded = DesktopPlatform.LoadProgramFont();
            _ = loaded.Prefetch(FirstTextSizes(windowWidth, windowHeight));
            return loaded;
        });
        var map = Task.Run(() =>
        {
            var environment = MapEnvironment.Create(dataFolder, tileUrls, version, log);
            OpeningViewPrefetch.Start(environment, SettingsHandler.StoredMapSource(dataFolder), windowWidth, windowHeight);
            return (environment, Tiles: environment.Prefetched.Settled());
        });

        // The operating scene loads the DOS picture as it is made, and the first screens the pictures the last
        // start recorded (the first picture rendered also readies the renderer). The palettes are not shown
        // before the user opens them: their pictures leave the workers to the opening view's tiles, which the
        // first frame shows.
        var dos = Task.Run(() => Task.WhenAll(
            resources.Prefetch([DosPosition.PICTURE]),
            resources.Prefetch(lastPictures is null ? [] : StartupPictures.Read(lastPictures))));
        var tiles = map.ContinueWith(static m => m.IsCompletedSuccessfully ? m.Result.Tiles : Task.CompletedTask, TaskScheduler.Default).Unwrap();
        var pictures = Task.Run(() => resources.Prefetch(PalettePictures(), after: Task.WhenAll(dos, tiles)));

        // The settings owner writes or reads its file as the login scene is built, and the login cleans its
        // two fields: both first uses set up their machinery.
        _ = Task.Run(static () =>
        {
            FileManager.PrepareJSON<GeneralSettings>();
            _ = UtilityManager.FormatInput(" ");
        });
        return new StartupPreload(font, map, Task.WhenAll(dos, pictures));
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
    public Font TakeFont() => _font.GetAwaiter().GetResult();

    /// <summary>The map environment, once made; its owner disposes it.</summary>
    public MapEnvironment TakeMap() => _map.GetAwaiter().GetResult().Environment;

    // The pictures of the palettes: every symbol with its evolution.
    private static List<string> PalettePictures()
    {
        List<string> pictures = [];
        try
        {
            foreach (var item in PaletteCatalogue.Load(PaletteCatalogue.DefaultPath).Items)
            {
                pictures.Add(item.Picture);
                if (item.Evolution is { } evolution)
                {
                    pictures.Add(evolution);
                }
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // The operating scene reads the palettes again and reports the fault there.
        }

        return pictures;
    }
}
