using System.Runtime.CompilerServices;

namespace Kavelin.Tests.Support;

/// <summary>
/// The suite runs many tests at once, and many of them wait by blocking; the thread pool adds threads only
/// slowly past its floor, so the program's own workers (downloads, printing, saves, the stations' clients)
/// could wait seconds for a thread. The floor is raised once for the whole test assembly.
/// </summary>
internal static class ThreadPoolFloor
{
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
