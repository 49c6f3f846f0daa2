using System.Collections;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Kavelin;

/// <summary>
/// Captures the screen with the information strip in place of the normal controls: swaps the two
/// interface layers, captures "Capture.png" at the end of the next frame, and two seconds later stores the
/// picture in the gallery (and, for share, hands it to the system first), then swaps back.
/// </summary>
/// <remarks>
/// The two layers are the canvases on the handler's object and below it; in normal use one is shown and
/// the other hidden, so flipping both swaps them without knowing which is which. A request while a capture
/// waits is ignored, so the swaps never interleave. The time is read once, at the request: the strip and the
/// gallery name show the same moment. The picture is encoded once: the bytes written to "Capture.png" are
/// the bytes the gallery gets. What became of the capture is told through the host's <c>Notices</c>.
/// </remarks>
public sealed class ScreenshotHandler : Component
{
    /// <summary>The live handler of the scene.</summary>
    public static ScreenshotHandler? instance => SingleInstance<ScreenshotHandler>.Live;

    private const float StoreDelay = 2f;

    private Canvas[] _canvasComponents = [];
    private bool _capturing;
    private DateTime _takenAt;
    private byte[]? _picture;
    private bool _taken;

    /// <summary>True from a capture request to the end of its second step.</summary>
    public bool IsCapturing => _capturing;

    /// <summary>Captures and stores the picture in the gallery.</summary>
    public void CaptureScreenshot()
    {
        if (!_capturing)
        {
            StartCoroutine(Capture());
        }
    }

    /// <summary>Captures, hands the picture to the system's opener and stores it in the gallery.</summary>
    public void CaptureAndShareScreenshot()
    {
        if (!_capturing)
        {
            StartCoroutine(CaptureShare());
        }
    }

    /// <summary>The capture-and-store routine.</summary>
    public IEnumerator Capture()
    {
        BeginCapture();
        yield return null;
        CaptureScreen();
        yield return new WaitForSeconds(StoreDelay);

        var stored = StoreInGallery(deleteCapture: true);
        UtilityManager.HapticFeedBack();
        SwapLayers();
        Report(stored, Sharing.NotAsked);
        _capturing = false;
    }

    /// <summary>The capture, share and store routine; "Capture.png" stays for the opener to read.</summary>
    public IEnumerator CaptureShare()
    {
        BeginCapture();
        yield return null;
        CaptureScreen();
        yield return new WaitForSeconds(StoreDelay);

        UtilityManager.HapticFeedBack();
        SwapLayers();
        var shared = Folders.SCREENSHOT is { } capture && Host.Devices.ShareSheet.ShareFile(capture);
        Report(StoreInGallery(deleteCapture: false), shared ? Sharing.Shared : Sharing.Failed);
        _capturing = false;
    }

    /// <summary>
    /// The gallery name: the location, "-", the timestamp and ".png". The location is typed text, so it is
    /// cleaned into a plain file-name piece first; when nothing of it is left (".") the name is the
    /// timestamp alone, never one that starts with "-", which a command line would take for an option.
    /// </summary>
    public string GetScreenshotName() => GetScreenshotName(Host.Devices.Clock.Now);

    /// <summary>The gallery name of a capture taken at <paramref name="takenAt"/>.</summary>
    public static string GetScreenshotName(DateTime takenAt)
    {
        var place = FileNameText.Clean(SettingsHandler.instance?.GetLocation());
        return (place.Length == 0 ? "" : place + "-") + UtilityManager.FormatTimestamp(takenAt) + ".png";
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<ScreenshotHandler>.Claim(this))
        {
            return;
        }

        _canvasComponents = [.. Owner.GetComponentsInChildren<Canvas>(includeInactive: true)];
        if (_canvasComponents.Length != 2)
        {
            Host.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid canvas number: {0}", _canvasComponents.Length));
            SingleInstance<ScreenshotHandler>.Release(this);
            Host.Destroy(this);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<ScreenshotHandler>.Release(this);

    private void BeginCapture()
    {
        _capturing = true;
        _takenAt = Host.Devices.Clock.Now;
        _picture = null;
        _taken = false;
        // A capture of the past says which moment it shows beside when it was taken.
        var stamp = UtilityManager.FormatTimestamp(_takenAt);
        ScreenshotWindow.instance?.OnCapture(SituationHold.instance is { Moment: { } past }
            ? string.Format(System.Globalization.CultureInfo.CurrentCulture, Texts.History_StripAt, stamp, past)
            : stamp);
        SwapLayers();
    }

    // Asked one frame after the swap: a layer shown for the first time is started, and so drawn, only from
    // the frame after it was switched on; the capture is then taken at the end of that frame.
    // The file is written as soon as the picture is taken, for the share sheet and as the picture's keeper
    // should the gallery refuse it; the gallery gets the same bytes, whether or not the file could be written.
    private void CaptureScreen() =>
        Host.CaptureScreenshot(picture =>
        {
            _picture = picture;
            _taken = true;
            if (Folders.SCREENSHOT is { } capture)
            {
                FileManager.Write(capture, picture);
            }
        });

    private void SwapLayers()
    {
        foreach (var canvas in _canvasComponents)
        {
            if (!canvas.IsDestroyed)
            {
                canvas.Enabled = !canvas.Enabled;
            }
        }
    }

    private string? StoreInGallery(bool deleteCapture)
    {
        if (_picture is not { } picture)
        {
            return null;
        }

        _picture = null;
        var stored = FileManager.CopyToGallery(picture, GetScreenshotName(_takenAt));
        if (stored is not null && deleteCapture && Folders.SCREENSHOT is { } capture)
        {
            FileManager.Delete(capture);
        }

        return stored;
    }

    private void Report(string? stored, Sharing sharing)
    {
        // The share sheet logs why it could not take the file; the notice must not claim it was shared.
        if (stored is not null)
        {
            var text = sharing switch
            {
                Sharing.Shared => TextFormat.Fill(Texts.Capture_Shared, stored),
                Sharing.Failed => TextFormat.Fill(Texts.Capture_NotShared, stored),
                _ => TextFormat.Fill(Texts.Capture_Saved, stored),
            };
            Host.Notices.Tell(text, isError: sharing == Sharing.Failed);
            return;
        }

        // A capture file left by an earlier share is not this capture's picture.
        var kept = _taken && FileManager.Exists(Folders.SCREENSHOT);
        var message = kept
            ? TextFormat.Fill(Texts.Capture_KeptAt, Folders.SCREENSHOT)
            : Texts.Capture_NotWritten;
        Host.Log.Error(message);
        Host.Notices.Tell(kept ? TextFormat.Fill(Texts.Capture_KeptAs, Folders.SCREENSHOT_NAME) : Texts.Capture_Failed, isError: true);
    }

    private enum Sharing
    {
        NotAsked,
        Shared,
        Failed,
    }
}
