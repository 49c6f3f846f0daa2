using System.Runtime.InteropServices;

namespace Tarsel.Engine.Files;

/// <summary>
/// Tells a regular file from a pipe, a device or a socket without opening it: opening a named pipe for
/// reading blocks until someone writes to it, and a device such as <c>/dev/zero</c> never ends.
/// </summary>
public static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x0001;
    private const int StatxModeOffset = 0x1C;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000; // S_IFMT
    private const int Regular = 0x8000; // S_IFREG

    /// <summary>True when <paramref name="path"/> (after symbolic links) is a regular file.</summary>
    public static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return File.Exists(path) && (File.GetAttributes(path) & FileAttributes.Device) == 0;
        }

        if (!OperatingSystem.IsLinux())
        {
            return File.Exists(path);
        }

        Span<byte> buffer = stackalloc byte[StatxSize];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            return false;
        }

        var mode = BitConverter.ToUInt16(buffer[StatxModeOffset..]);
        return (mode & TypeMask) == Regular;
    }

    // statx has one layout on every Linux architecture, unlike stat.
    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, Span<byte> buffer);
}
