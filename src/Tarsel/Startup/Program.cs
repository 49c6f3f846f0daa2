namespace Kavelin.Startup;

/// <summary>The program's entry: parses the command line and starts the desktop window.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var commandLine = new CommandLine();
        commandLine.Root.SetAction(result => DesktopLauncher.Run(commandLine.ToOptions(result)));
        return commandLine.Parse(args).Invoke();
    }
}
