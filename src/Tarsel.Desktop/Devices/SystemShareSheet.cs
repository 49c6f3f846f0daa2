using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Tarsel.Desktop.Resources;
using Tarsel.Engine.Device;

namespace Tarsel.Desktop.Devices;

/// <summary>
/// Shares a file by handing it to the system's opener: <c>xdg-open</c> on Linux, the shell's open verb on
/// Windows. The path is passed as one argument, never through a command shell, so no character in it
/// can change what runs.
/// </summary>
public sealed class SystemShareSheet(PlatformLog log, string? opener = null) : IShareSheet
{
    /// <summary>The opener program on Linux (a test may name another).</summary>
    public string Opener { get; } = opener ?? "xdg-open";

    /// <inheritdoc />
    public bool ShareFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || !File.Exists(path))
        {
            log.Error(string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_ShareNoFile, path));
            return false;
        }

        // A full path never starts with '-', so the opener cannot read it as an option.
        var full = Path.GetFullPath(path);
        try
        {
            using var process = Process.Start(StartInfo(full));
            log.Info(string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_ShareHanded, full));
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error(string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_ShareFailed, full, ex.Message));
            return false;
        }
    }

    /// <summary>How the opener is started for a full path.</summary>
    public ProcessStartInfo StartInfo(string fullPath)
    {
        if (OperatingSystem.IsWindows())
        {
            // ShellExecute with the file itself as the target: no command line is parsed.
            return new ProcessStartInfo(fullPath) { UseShellExecute = true, Verb = "open" };
        }

        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(fullPath);
        return start;
    }
}
