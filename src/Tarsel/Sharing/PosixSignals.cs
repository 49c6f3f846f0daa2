using System.Runtime.InteropServices;

namespace Kavelin.Sharing;

/// <summary>Sends a child process the signal that asks it to end in order (.NET kills only with SIGKILL).</summary>
internal static class PosixSignals
{
    private const int SigTerm = 15;

    /// <summary>Sends SIGTERM to <paramref name="processId"/>; false when it could not be sent.</summary>
    public static bool Terminate(int processId) => Kill(processId, SigTerm) == 0;

    // A plain import: two ints need no marshalling, and the project compiles no unsafe code.
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
#pragma warning disable SYSLIB1054
    private static extern int Kill(int pid, int signal);
#pragma warning restore SYSLIB1054
}
