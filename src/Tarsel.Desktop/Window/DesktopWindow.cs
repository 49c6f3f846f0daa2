using Raylib_cs;

namespace Tarsel.Desktop.Window;

/// <summary>The program's one window: resizable, at display rate, low-DPI pixels (one unit is one pixel).</summary>
/// <remarks>
/// A frame is shown with <see cref="Present"/>, not with the library's own end of frame: that one also
/// writes a capture of its own on F12 (screenshotNNN.png) and records the screen to a GIF from Ctrl+F12 to
/// the next Ctrl+F12, into the working folder, whatever the program does with those keys. The library has
/// no switch for either; its end of frame is made of public steps, and this takes them without those two.
/// </remarks>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>The smallest size the window may be made, so the screens keep room for their panels.</summary>
    public const int MinWidth = 640;

    /// <summary>The smallest height.</summary>
    public const int MinHeight = 400;

    // When the last frame was shown (library clock, seconds): the next one is held back from it.
    private double _shownAt;

    private DesktopWindow()
    {
    }

    /// <summary>True until <see cref="Dispose"/>.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The frame rate the loop is held to (0: as fast as it can).</summary>
    public int FrameRate { get; private set; }

    /// <summary>Opens the window; throws when there is no display to open it on.</summary>
    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="title">Window title.</param>
    /// <param name="multisampling">4× multisampling.</param>
    /// <param name="frameRate">Frames a second; null for the display's refresh rate, 0 for no limit.</param>
    public static DesktopWindow Open(int width, int height, string title, bool multisampling = false, int? frameRate = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window is already open.");
        }

        using var probe = DisplayProbe.Check();
        if (probe.WhyNoDisplay is { } reason)
        {
            throw new WindowUnavailableException("No window could be opened: " + reason + ".");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        probe.Dispose();
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("No window could be opened: is a display available (DISPLAY set)?");
        }

        // Escape closes panels in this program; the library would otherwise close the window on it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Math.Min(MinWidth, width), Math.Min(MinHeight, height));
        var window = new DesktopWindow { IsOpen = true };
        window.FrameRate = frameRate ?? DisplayRate();
        window._shownAt = Raylib.GetTime();
        return window;
    }

    /// <summary>
    /// Shows the frame drawn since the library's begin of frame, waits out the rest of the frame's time at
    /// <see cref="FrameRate"/>, and reads the input that came meanwhile.
    /// </summary>
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        if (FrameRate > 0)
        {
            var rest = (1.0 / FrameRate) - (Raylib.GetTime() - _shownAt);
            if (rest > 0)
            {
                Raylib.WaitTime(rest);
            }
        }

        _shownAt = Raylib.GetTime();
        Raylib.PollInputEvents();
    }

    /// <summary>True when the user asked to close the window.</summary>
    public bool CloseRequested => IsOpen && Raylib.WindowShouldClose();

    /// <inheritdoc />
    public void Dispose()
    {
        if (IsOpen)
        {
            IsOpen = false;
            Raylib.CloseWindow();
        }
    }

    private static int DisplayRate()
    {
        // Vsync holds the loop to the display where the driver honours it; the rate limit covers
        // servers that do not (a virtual display), so the loop never spins a core for nothing.
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is >= 30 and <= 500 ? rate : 60;
    }
}
