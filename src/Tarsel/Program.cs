using Kavelin.Startup;

namespace Kavelin;

/// <summary>The program's entry: parses the command line and starts the desktop window or the offline command.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        return new CommandLine().Parse(args).Invoke();
    }
}
