using System.Numerics;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Projection;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Support;

/// <summary>A headless host with one map view covering an 800 × 600 screen, driven frame by frame.</summary>
internal sealed class MapHarness
{
    public const float FrameSeconds = 1f / 60;

    public MapHarness(MapEnvironment? environment = null, int width = 800, int height = 600, string? mapType = null)
    {
        Platform = new HeadlessPlatform(width, height);
        Host = new Host(Platform);
        Map = Host.CreateObject("Map").AddComponent<MapView>(m =>
        {
            m.Environment = environment;
            m.MapType = mapType ?? m.MapType;
        });
        Map.SetPositionAndZoom(Centre.Lon, Centre.Lat, Zoom);
        Host.RunFrame(FrameSeconds);
    }

    /// <summary>Where the map stands when made.</summary>
    public static readonly GeoPoint Centre = new(12.5, 41.9);

    /// <summary>The zoom the map is made at.</summary>
    public const double Zoom = 12;

    public HeadlessPlatform Platform { get; }

    public Host Host { get; }

    public MapView Map { get; }

    public ScriptedInput Input => Platform.Input;

    /// <summary>A picture of a given size for markers.</summary>
    public static Texture2D Picture(int w = 64, int h = 64, string name = "Quorvan/Markers/Fire") => new(w, h, name);

    public void Frames(int n = 1) => Host.RunFrames(n, FrameSeconds);

    /// <summary>Moves to a screen point (origin bottom-left) and presses, one frame.</summary>
    public void PressAt(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        Input.MoveTo(screen.X, screen.Y).Press(button);
        Frames();
    }

    public void MoveTo(Vector2 screen)
    {
        Input.MoveTo(screen.X, screen.Y);
        Frames();
    }

    public void Release(PointerButton button = PointerButton.Left)
    {
        Input.Release(button);
        Frames();
    }

    public void ClickAt(Vector2 screen)
    {
        PressAt(screen);
        Release();
    }

    /// <summary>
    /// Runs frames until the tiles are in and a further <paramref name="frames"/> frames start no new
    /// load: tiles arrive from worker threads, so a fixed number of fast frames is not enough on a busy machine.
    /// </summary>
    public bool Settle(int frames = 40)
    {
        for (var round = 0; round < 20; round++)
        {
            if (!RunUntil(() => Map.Tiles.Pending == 0))
            {
                return false;
            }

            Frames(frames);
            if (Map.Tiles.Pending == 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or the real-time limit passes.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            Frames();
            if (done())
            {
                return true;
            }

            Thread.Sleep(5);
        }

        return done();
    }
}
