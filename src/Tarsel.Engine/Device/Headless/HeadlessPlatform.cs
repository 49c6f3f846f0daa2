using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;

namespace Tarsel.Engine.Device.Headless;

/// <summary>
/// The platform of tests: no window, a settable screen size, scripted input, a counting renderer and
/// device services that record what they were asked.
/// </summary>
public sealed class HeadlessPlatform : IPlatform, IDisposable
{
    /// <summary>
    /// A headless platform of the given screen size; the data folder defaults to a new temporary folder,
    /// made when first asked for and removed by <see cref="Dispose"/>.
    /// </summary>
    public HeadlessPlatform(int width = 1920, int height = 1080, string? dataPath = null)
    {
        Renderer = new RecordingRenderer(width, height);
        AppInfo = dataPath is null
            ? new HeadlessAppInfo(static () => Directory.CreateTempSubdirectory("tarsel-test-").FullName)
            : new HeadlessAppInfo { PersistentDataPath = dataPath };
        Haptics = new HeadlessHaptics(() => HapticsClock());
        Devices = new DeviceServices(Clipboard, Location, Gallery, ShareSheet, Haptics, Permissions, AppInfo, AppControl, Clock);
    }

    /// <inheritdoc />
    public int ScreenWidth => Renderer.Width;

    /// <inheritdoc />
    public int ScreenHeight => Renderer.Height;

    /// <summary>The counting renderer.</summary>
    public RecordingRenderer Renderer { get; }

    IRenderer IPlatform.Renderer => Renderer;

    /// <summary>The scripted input.</summary>
    public ScriptedInput Input { get; } = new();

    IInputSource IPlatform.Input => Input;

    /// <inheritdoc />
    public DeviceServices Devices { get; }

    /// <summary>The recording clipboard.</summary>
    public HeadlessClipboard Clipboard { get; } = new();

    /// <summary>The scripted location service.</summary>
    public HeadlessLocationService Location { get; } = new();

    /// <summary>The recording gallery.</summary>
    public HeadlessGallery Gallery { get; } = new();

    /// <summary>The recording share sheet.</summary>
    public HeadlessShareSheet ShareSheet { get; } = new();

    /// <summary>The counting haptics.</summary>
    public HeadlessHaptics Haptics { get; }

    /// <summary>The permissions.</summary>
    public HeadlessPermissions Permissions { get; } = new();

    /// <summary>Identity and paths.</summary>
    public HeadlessAppInfo AppInfo { get; }

    /// <summary>Quit and minimise requests.</summary>
    public HeadlessAppControl AppControl { get; } = new();

    /// <summary>The wall clock.</summary>
    public ManualClock Clock { get; } = new();

    /// <summary>Every picture captured (PNG bytes, one encoding each), oldest first.</summary>
    public List<byte[]> Captures { get; } = [];

    /// <summary>Supplies the time for haptic pulses (the host sets it).</summary>
    public Func<double> HapticsClock { get; set; } = () => 0;

    /// <summary>Changes the screen size, as a window resize would.</summary>
    public void Resize(int width, int height)
    {
        Renderer.Width = width;
        Renderer.Height = height;
    }

    /// <inheritdoc />
    public void BeginDraw() => Renderer.Reset();

    /// <summary>When true every capture fails as a screen that cannot be read would.</summary>
    public bool CaptureFails { get; set; }

    /// <summary>Encodes a real PNG of the screen size (black, since nothing is rasterised here) and records it.</summary>
    public byte[] CaptureScreen()
    {
        if (CaptureFails)
        {
            throw new IOException("The screen could not be read");
        }

        using var texture = new Texture2D(ScreenWidth, ScreenHeight, "capture");
        for (var i = 3; i < texture.Pixels.Length; i += 4)
        {
            texture.Pixels[i] = 255;
        }

        var picture = ImageCodec.EncodePng(texture);
        Captures.Add(picture);
        return picture;
    }

    /// <inheritdoc />
    public void EndDraw() => DrawnFrames++;

    /// <inheritdoc />
    public void SkipDraw() => SkippedFrames++;

    /// <summary>Frames drawn and shown.</summary>
    public int DrawnFrames { get; private set; }

    /// <summary>Frames ended without drawing.</summary>
    public int SkippedFrames { get; private set; }

    /// <summary>Removes the temporary data folder this platform made, if it made one.</summary>
    public void Dispose()
    {
        if (AppInfo.MadeFolder is not { } folder)
        {
            return;
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file still open under it: the system's temporary folder is cleaned by the system.
        }
    }
}
