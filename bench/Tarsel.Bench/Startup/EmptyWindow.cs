using Raylib_cs;

namespace Tarsel.Bench.Startup;

/// <summary>
/// The start-up floor: a process that opens a window of the window library at the program's size, shows
/// one cleared frame, says so on standard output and ends.
/// </summary>
internal static class EmptyWindow
{
    /// <summary>The line written once the frame is shown.</summary>
    public const string Shown = "empty window shown";

    public static int Run(string[] args)
    {
        var (width, height) = (BenchOptions.Int(args, "--width", 1920), BenchOptions.Int(args, "--height", 1080));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Tarsel start-up floor");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(Shown);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
