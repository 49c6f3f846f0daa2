using System.Diagnostics;

namespace Tarsel.TestSupport;

/// <summary>Runs the X11 command-line tools the desktop tests drive the program with.</summary>
public static class ToolRunner
{
    /// <summary>The full path of a program on PATH, or null when it is not installed.</summary>
    public static string? Which(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Skips (or fails, see <see cref="DesktopRequirement"/>) the running test, naming the missing programs.</summary>
    public static void RequireTools(params string[] programs)
    {
        var missing = programs.Where(p => Which(p) is null).ToArray();
        DesktopRequirement.Unless(missing.Length == 0, $"not installed: {string.Join(", ", missing)} (Debian packages: see README)");
    }

    /// <summary>
    /// Runs a program to its end with arguments passed one by one (no shell) and the given display;
    /// throws when it does not end within <paramref name="timeout"/>.
    /// </summary>
    public static ToolResult Run(string program, IEnumerable<string> arguments, string? display, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");

        // Read whole, so the output comes back exactly as written (the clipboard's text has no added newline).
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(20)))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} did not end in time");
        }

        process.WaitForExit();
        return new ToolResult(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    /// <summary>Runs a program and throws with its error output when it fails.</summary>
    public static string RunChecked(string program, IEnumerable<string> arguments, string? display, TimeSpan? timeout = null)
    {
        var args = arguments.ToArray();
        var result = Run(program, args, display, timeout);
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({result.ExitCode}): {result.StandardError}");
        }

        return result.StandardOutput;
    }
}
