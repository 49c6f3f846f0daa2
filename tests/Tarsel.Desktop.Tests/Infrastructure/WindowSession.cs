using Tarsel.Engine.Scenes;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>
/// A <see cref="DesktopPlatform"/> opened in the test process on the test display, with temporary
/// data and gallery folders and a fixed position; closed and cleaned up when disposed.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private WindowSession(DesktopPlatform platform, string root)
    {
        Platform = platform;
        Root = root;
        Host = new Host(platform);
        Host.Font = platform.Font;
    }

    /// <summary>The platform with its open window.</summary>
    public DesktopPlatform Platform { get; }

    /// <summary>A host over the platform (not running; tests step it or call <see cref="DesktopPlatform.Run"/>).</summary>
    public Host Host { get; }

    /// <summary>The temporary folder holding the data and gallery folders.</summary>
    public string Root { get; }

    /// <summary>
    /// Opens a window of the given size; skips the test when there is no display. With
    /// <paramref name="gpsdPort"/> the position comes from gpsd on 127.0.0.1 at that port instead of the fixed one.
    /// </summary>
    public static WindowSession Open(XvfbDisplay display, int width = 640, int height = 480, string title = "Tarsel test window", int frameRate = 0, int? gpsdPort = null)
    {
        display.RequireDisplay();
        var root = Directory.CreateTempSubdirectory("tarsel-window-").FullName;
        var options = new DesktopOptions(
            width,
            height,
            DataDirectory: Path.Combine(root, "data"),
            GalleryDirectory: Path.Combine(root, "pictures"),
            FixedPosition: gpsdPort is null ? (45.0, 9.0) : null,
            GpsdPort: gpsdPort ?? 2947,
            Title: title)
        {
            FrameRate = frameRate,
            Multisampling = false,
        };
        return new WindowSession(new DesktopPlatform(options), root);
    }

    /// <summary>Draws one frame with <paramref name="draw"/>, capturing it to a PNG when a path is given.</summary>
    public void DrawFrame(Action<Tarsel.Desktop.Rendering.RaylibRenderer> draw, string? capturePath = null)
    {
        Platform.BeginDraw();
        draw(Platform.Renderer);
        if (capturePath is not null)
        {
            var picture = Platform.CaptureScreen();
            Tarsel.Engine.Files.AtomicFile.Write(capturePath, stream => stream.Write(picture));
        }

        Platform.EndDraw();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Platform.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Temporary folder.
        }
    }
}
