using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Map.View;

namespace Tarsel.Desktop.Tests.Map;

/// <summary>Screen captures of a map in a test window, taken once the map has settled.</summary>
internal static class MapScreenCapture
{
    /// <summary>
    /// Runs frames until <paramref name="ready"/> has held for a few frames, then captures one; the PNG is
    /// also copied to TARSEL_MAP_PNG_DIR when that is set, for a person to look at.
    /// </summary>
    public static string Capture(WindowSession session, MapView map, string name, Func<bool> ready)
    {
        var end = DateTime.UtcNow.AddSeconds(30);
        var steady = 0;
        while (DateTime.UtcNow < end && steady < 5)
        {
            session.Host.RunFrame(1 / 60.0);
            steady = ready() ? steady + 1 : 0;
        }

        Assert.True(steady >= 5, $"the map did not settle: {map.Tiles.Pending} tiles pending");
        var path = Path.Combine(session.Root, name);
        session.Host.CaptureScreenshot(path);
        session.Host.RunFrame(1 / 60.0);
        if (Environment.GetEnvironmentVariable("TARSEL_MAP_PNG_DIR") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name), overwrite: true);
        }

        return path;
    }
}
