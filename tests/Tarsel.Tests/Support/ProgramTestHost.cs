using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Scenes;

namespace Kavelin.Tests.Support;

/// <summary>
/// A headless host for the program's components with a fresh data folder, so each test starts as a new
/// run. The program's utilities are bound to it at once, as the settings owner binds them in a real run;
/// single instances and folders are kept per test, so tests run in parallel.
/// </summary>
public sealed class ProgramTestHost : IDisposable
{
    // A data folder handed in outlives this run (the next run of the same test reads it); a fresh one goes.
    private readonly bool _ownsData;

    public ProgramTestHost(int width = 1920, int height = 1080, string? dataPath = null)
    {
        _ownsData = dataPath is null;
        Platform = new HeadlessPlatform(width, height, dataPath);
        Host = new Host(Platform);
        Platform.HapticsClock = () => Host.Time.TimeSinceStart;
        ProgramServices.Bind(Host);
    }

    public HeadlessPlatform Platform { get; }

    public Host Host { get; }

    public string DataPath => Platform.AppInfo.PersistentDataPath;

    public string SettingsPath => Path.Combine(DataPath, "SETTINGS", "GeneralSettings.json");

    /// <summary>Registers a scene built by <paramref name="build"/>, loads it and runs one frame.</summary>
    public void LoadScene(string name, Action<SceneBuilder> build)
    {
        Host.Scenes.Register(name, build);
        Host.Scenes.LoadScene(name);
        Host.RunFrame(1.0 / 60);
    }

    /// <summary>Loads a scene holding only the settings owner.</summary>
    public SettingsHandler StartSettings()
    {
        LoadScene("Login", b => b.CreateRoot("Settings").AddComponent<SettingsHandler>());
        return SettingsHandler.instance ?? throw new InvalidOperationException("No settings owner.");
    }

    /// <summary>Holds the primary button down along the screen points, one frame each, then releases for a frame.</summary>
    public void Stroke(params System.Numerics.Vector2[] screen)
    {
        var input = Platform.Input;
        input.MoveTo(screen[0].X, screen[0].Y).Press();
        Host.RunFrame(1.0 / 60);
        foreach (var p in screen.Skip(1))
        {
            input.MoveTo(p.X, p.Y);
            Host.RunFrame(1.0 / 60);
        }

        input.Release();
        Host.RunFrame(1.0 / 60);
    }

    public IEnumerable<string> Errors => Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Dispose()
    {
        if (!_ownsData)
        {
            return;
        }

        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
