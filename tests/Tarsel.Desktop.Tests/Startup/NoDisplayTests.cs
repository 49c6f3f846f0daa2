/*
 * Starts the program as a child process with no Wayland display and with DISPLAY either removed or
 * set to `:987`, then requires exit code 1 and the message on stderr.
 */
using System.Diagnostics;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Startup;

/// <summary>Without a display the program says so and ends, rather than dying in native code.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public async Task Without_a_reachable_display_the_program_reports_it_and_exits_with_an_error(string? display)
    {
        var dataDir = Directory.CreateTempSubdirectory("tarsel-nodisplay-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(ProgramProcess.ProgramPath);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        // Removed in both cases, as a Wayland session on the machine running the test could
        // otherwise give the program a display.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Ends when the child closes stderr. One 60-second token covers this read and the wait for
        // exit together, so a hang surfaces as a cancellation.
        var stderr = await process.StandardError.ReadToEndAsync(timeout.Token);
        await process.WaitForExitAsync(timeout.Token);

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("No window could be opened", stderr, StringComparison.Ordinal);
        Directory.Delete(dataDir, recursive: true);
    }
}
