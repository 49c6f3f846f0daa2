using System.Reflection;
using Kavelin.Offline;
using Kavelin.Resources;
using Kavelin.Scenes;
using Kavelin.Situations;
using Tarsel.Desktop;
using Tarsel.Desktop.Devices;
using Tarsel.Desktop.Window;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;

namespace Kavelin.Startup;

/// <summary>Wires the desktop platform, the host and the program's scenes, and runs the window until it closes.</summary>
public static class DesktopLauncher
{
    /// <summary>Runs the program with the given launch options; returns the process exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        try
        {
            return RunWindow(options);
        }
        catch (WindowUnavailableException ex)
        {
            Console.Error.WriteLine("Tarsel: " + ex.Message);
            return 1;
        }
    }

    private static int RunWindow(LaunchOptions options)
    {
        var startup = StartupPlan.Begin(DesktopPaths.CacheFolder());
        var dataDirectory = options.DataDirectory is null ? null : Path.GetFullPath(options.DataDirectory);
        var dataFolder = Path.GetFullPath(dataDirectory ?? DesktopPaths.DefaultDataFolder());
        // Every text of the run, the log's first line included, is in the language the settings chose.
        UiLanguage.Apply(SettingsHandler.StoredLanguage(dataFolder));
        var log = new DebugLog();
        using var logFile = new LogFileSink(log, dataFolder);
        var version = DesktopAppInfo.VersionOf(Assembly.GetEntryAssembly());
        log.Info(TextFormat.Fill(Texts.Log_Starting, version, dataFolder));

        // The window takes a while to open: what the first screens need is made meanwhile.
        var resources = new ResourceLoader(ResourceLoader.DefaultAssetsRoot, log);
        startup.MakeAhead(options, dataFolder, version, resources, log);
        var gpsd = options.Gpsd ?? SettingsHandler.StoredGpsd(dataFolder) ?? GpsdAddress.Default;
        using var platform = new DesktopPlatform(new DesktopOptions(
            Width: options.WindowWidth,
            Height: options.WindowHeight,
            DataDirectory: dataDirectory,
            FixedPosition: options.Position,
            GpsdHost: gpsd.Host,
            GpsdPort: gpsd.Port));
        using var font = startup.TakeFont();
        var host = new Host(platform, resources, log) { Font = font };
        using var signals = new TerminationSignals(host);
        if (logFile.FallbackReason is { } reason)
        {
            host.Log.Warning(TextFormat.Fill(Texts.Log_LogFallback, logFile.IntendedPath, reason, logFile.Path));
            host.Notices.Report(StorageNotice.FileTitle, TextFormat.Fill(Texts.Storage_LogKept, StorageNotice.Describe(logFile.IntendedPath!, reason), logFile.Path));
        }

        using var map = startup.TakeMap();
        SceneCatalog.RegisterAndStart(host, new ProgramContext { AutoLogin = options.Login, Map = map, Startup = startup, Grid = options.Grid, Layers = options.Layers, Developer = options.Developer, Share = options.Share });
        platform.Run(host);

        // After the last frame, whatever ended the loop: a signal's quit runs at the start of a frame, and
        // that frame's input may still change the situation.
        SituationAutosave.instance?.Flush();

        // A download running at quit closes its file, which then stands alone and is continued by keeping the area again.
        KeptAreas.instance?.StopAll();
        host.Log.Info(Texts.Log_Ends);
        return 0;
    }
}
