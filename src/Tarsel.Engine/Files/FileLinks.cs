using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tarsel.Engine.Files;

/// <summary>
/// Symbolic links where a file of ours should be. A link planted in the data folder would make a write
/// land in a file outside it, so our writes never go through one: the link is found, reported and left alone.
/// </summary>
public static partial class FileLinks
{
    private const int OpenWriteOnly = 0x1;
    private const int OpenCreate = 0x40;
    private const int OpenAppend = 0x400;
    private const int OpenCloseOnExec = 0x80000;
    private const int Eloop = 40;

    /// <summary>True when the name <paramref name="path"/> itself is a symbolic link (or a junction), dangling or not.</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The reason given when a link is found where a file of ours should be.</summary>
    public static string LinkProblem(string path) => $"{path} is a symbolic link; it is left alone";

    /// <summary>
    /// Opens <paramref name="path"/> for appending, made when missing, never through a link at that name
    /// (the refusal is made by the system at the open itself, so a link planted meanwhile is refused too).
    /// </summary>
    /// <exception cref="IOException">The name is a link or the file cannot be opened (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static FileStream OpenAppendNoFollow(string path)
    {
        if (IsLink(path))
        {
            throw new IOException(LinkProblem(path));
        }

        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }

        var fd = Open(path, OpenWriteOnly | OpenCreate | OpenAppend | OpenCloseOnExec | NoFollowFlag(), 0x1B6 /* 0666, less the umask */);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw error == Eloop
                ? new IOException(LinkProblem(path))
                : new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}");
        }

        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    // O_NOFOLLOW differs between the architectures' flag tables.
    private static int NoFollowFlag() =>
        RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Open(string path, int flags, int mode);
}
