using System.Globalization;
using Tarsel.Engine.Device;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Files;
using Tarsel.Engine.Resources;

namespace Tarsel.Engine.Scenes;

/// <summary>
/// The captures asked for during a frame, taken at its end once it is drawn: the platform encodes the
/// picture once, and the same bytes go to whoever asked, written through <see cref="AtomicFile"/> when a
/// file was asked for.
/// </summary>
internal sealed class ScreenCaptures(IPlatform platform, DebugLog log)
{
    private readonly List<(string? Path, Action<byte[]>? Taken)> _pending = [];

    /// <summary>True when a capture waits for the end of the frame.</summary>
    public bool Pending => _pending.Count > 0;

    /// <summary>Asks for the frame's picture as PNG bytes, written to <paramref name="path"/> when one is given.</summary>
    public void Ask(string? path, Action<byte[]>? taken) => _pending.Add((path, taken));

    /// <summary>Takes the frame once for every capture asked; a failure is logged and that capture gets nothing.</summary>
    public void TakeAll()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var asked = _pending.ToArray();
        _pending.Clear();
        byte[] picture;
        try
        {
            picture = platform.CaptureScreen();
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException)
        {
            log.Error(string.Format(CultureInfo.CurrentCulture, EngineTexts.Log_CaptureFailed, ex.Message));
            return;
        }

        foreach (var (path, taken) in asked)
        {
            if (path is null || Write(path, picture))
            {
                taken?.Invoke(picture);
            }
        }
    }

    private bool Write(string path, byte[] picture)
    {
        try
        {
            AtomicFile.Write(path, stream => stream.Write(picture));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error(string.Format(CultureInfo.CurrentCulture, EngineTexts.Log_CaptureToFailed, path, ex.Message));
            return false;
        }
    }
}
