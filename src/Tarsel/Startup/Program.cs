using System.CommandLine;

namespace Kavelin.Startup;

/// <summary>The program's entry: parses the command line and starts the desktop window or the offline command.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Signals are the program's own to handle (the window's quit, the download's orderly end).
        return new CommandLine().Parse(args).Invoke(new InvocationConfiguration { ProcessTerminationTimeout = null });
    }
}
