/*
 * Builds a Host on a new HeadlessPlatform and returns both, so a test can send input and read
 * results on the platform while it steps the host frame by frame.
 */
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Tests.Support;

/// <summary>A headless host stepping 1/60 s per frame.</summary>
public static class TestHost
{
    public static (Host Host, HeadlessPlatform Platform) Create(int width = 1920, int height = 1080)
    {
        var platform = new HeadlessPlatform(width, height);
        return (new Host(platform), platform);
    }

    public static void Frame(this Host host) => host.RunFrame(1.0 / 60);
}
