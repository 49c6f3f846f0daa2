using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tarsel.Desktop.Devices;
using Tarsel.Desktop.Input;
using Tarsel.Desktop.Location;
using Tarsel.Desktop.Rendering;
using Tarsel.Desktop.Resources;
using Tarsel.Desktop.Window;
using Tarsel.Engine.Device;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Color = Tarsel.Engine.Graphics.Color;
using Font = Tarsel.Engine.Graphics.Font;

namespace Tarsel.Desktop;

/// <summary>
/// The desktop platform: a window with its renderer and input, and the desktop's device services.
/// The window opens when this is made; <see cref="Run"/> then runs the host until the window is closed or
/// the program quits.
/// </summary>
/// <remarks>Everything here runs on the thread that made it (the window library's rule).</remarks>
public sealed class DesktopPlatform : IPlatform, IDisposable
{
    /// <summary>The line logged once the first frame has been drawn and shown (tests wait for it).</summary>
    public static string FirstFrameMessage => DesktopTexts.Log_FirstFrame;

    /// <summary>Longest frame time handed to the host: a stall (a dragged window, a debugger) does not leap the clock.</summary>
    public const double MaxFrameSeconds = 1.0 / 3;

    private const float FlashBorder = 8;

    private readonly DesktopWindow _window;
    private readonly RaylibRenderer _renderer = new();
    private readonly RaylibInputSource _input = new();
    private readonly DesktopAppControl _control = new();
    private readonly VisualHaptics _haptics;
    private readonly PlatformLog _log = new();
    private readonly Lazy<Font> _font = new(LoadProgramFont);
    private Func<double> _now;
    private bool _frameOpen;
    private long _framesShown;

    /// <summary>Opens the window and prepares the device services.</summary>
    public DesktopPlatform(DesktopOptions? options = null)
    {
        Options = options ?? new DesktopOptions();
        DataFolder = Path.GetFullPath(Options.DataDirectory ?? DesktopPaths.DefaultDataFolder());
        var started = Stopwatch.StartNew();
        _now = () => started.Elapsed.TotalSeconds;
        _haptics = new VisualHaptics(() => _now());
        Location = Options.FixedPosition is { } p
            ? new FixedLocationService(p.Latitude, p.Longitude)
            : new GpsdLocationService(Options.GpsdHost, Options.GpsdPort, _log);
        Gallery = new FolderGallery(Options.GalleryDirectory ?? DesktopPaths.PicturesFolder(), _log);
        Devices = new DeviceServices(
            new RaylibClipboard(), Location, Gallery, new SystemShareSheet(_log), _haptics,
            new DesktopPermissions(), new DesktopAppInfo(DataFolder), _control, new LocalClock());
        _window = DesktopWindow.Open(Options.Width, Options.Height, Options.Title, Options.Multisampling, Options.FrameRate);
    }

    /// <summary>The options the platform was made with.</summary>
    public DesktopOptions Options { get; }

    /// <summary>The data folder in use (full path).</summary>
    public string DataFolder { get; }

    /// <summary>The program's font: DejaVu Sans through fontconfig, Segoe UI on Windows, else the system default.</summary>
    public Font Font => _font.Value;

    /// <summary>Loads the program's font afresh (any thread): what <see cref="Font"/> holds.</summary>
    public static Font LoadProgramFont() => Font.LoadSystem("DejaVu Sans", "Segoe UI");

    /// <summary>The location service (gpsd, or a fixed position).</summary>
    public ILocationService Location { get; }

    /// <summary>The gallery folder.</summary>
    public FolderGallery Gallery { get; }

    /// <inheritdoc />
    public int ScreenWidth => Raylib.GetScreenWidth();

    /// <inheritdoc />
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>The window's renderer.</summary>
    public RaylibRenderer Renderer => _renderer;

    IRenderer IPlatform.Renderer => _renderer;

    /// <summary>Gives the memory of the pictures freed back to the system after the frames that freed them.</summary>
    public NativeHeapTrim HeapTrim { get; } = new();

    /// <inheritdoc />
    public IInputSource Input => _input;

    /// <inheritdoc />
    public DeviceServices Devices { get; }

    /// <summary>
    /// Runs the host frame by frame, each frame given the time since the last one, until the window is
    /// closed or the program quits. A failure that escapes a frame is logged and the loop goes on.
    /// </summary>
    public void Run(Host host)
    {
        _log.Attach(host.Log);
        _now = () => host.Time.TimeSinceStart;
        host.Font ??= Font;
        host.Log.Info(string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_Window, ScreenWidth, ScreenHeight, _window.FrameRate, DataFolder));

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var failures = 0;
        var firstShown = true;
        var closedByUser = false;
        var frameRate = new FrameRateLog();
        var memory = new MemoryLog();
        while (!_control.QuitRequested)
        {
            // The close button asks the program first; it may keep the window open to confirm.
            if (_window.CloseRequested && !host.RequestWindowClose())
            {
                closedByUser = true;
                break;
            }

            var now = clock.Elapsed.TotalSeconds;
            var dt = Math.Clamp(now - last, 0, MaxFrameSeconds);
            last = now;
            try
            {
                host.RunFrame(dt);
            }
            catch (Exception ex)
            {
                RecoverFrame();
                if (failures++ % 600 == 0)
                {
                    host.Log.Exception(ex, $"Frame {host.Time.FrameCount} failed ({failures} so far)");
                }

                continue;
            }

            frameRate.Frame(now, dt, host.Log);
            memory.Frame(now, _renderer, HeapTrim, host.Resources.Count, host.Log);
            if (firstShown && _framesShown > 0)
            {
                firstShown = false;
                host.Log.Info(string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_FirstFrameSize, FirstFrameMessage, ScreenWidth, ScreenHeight));
            }
        }

        host.Log.Info(closedByUser ? DesktopTexts.Log_ClosedByUser : DesktopTexts.Log_QuitClosing);
    }

    /// <inheritdoc />
    public void BeginDraw()
    {
        Raylib.BeginDrawing();
        _frameOpen = true;
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.BeginFrame();
    }

    /// <inheritdoc />
    /// <remarks>A layer or clip left open by a failed drawable is closed first, so the screen is what is read.</remarks>
    public byte[] CaptureScreen()
    {
        _renderer.EndFrame();
        return ScreenCapture.Capture();
    }

    /// <inheritdoc />
    public void EndDraw()
    {
        _renderer.EndFrame();
        var flash = _haptics.FlashOpacity(_now());
        if (flash > 0)
        {
            _renderer.DrawRectOutline(new Rect(0, 0, ScreenWidth, ScreenHeight), FlashBorder, Color.White.WithAlpha(flash));
            Rlgl.DrawRenderBatchActive();
        }

        _frameOpen = false;
        _window.Present();
        _framesShown++;
        HeapTrim.AfterFrame(_now(), _renderer.FreedBytes);
    }

    /// <inheritdoc />
    /// <remarks>The window library reads its input events when a frame is shown; a frame not shown reads them here.</remarks>
    public void SkipDraw() => Raylib.PollInputEvents();

    /// <inheritdoc />
    public void Dispose()
    {
        (Location as IDisposable)?.Dispose();
        _renderer.Dispose();
        _input.Dispose();
        _window.Dispose();
        if (_font.IsValueCreated)
        {
            _font.Value.Dispose();
        }
    }

    private void RecoverFrame()
    {
        // A frame that broke off mid-drawing still has to be presented, or the window stops taking
        // input and can no longer even be closed.
        if (_frameOpen)
        {
            EndDraw();
        }
        else
        {
            Raylib.PollInputEvents();
        }
    }
}
