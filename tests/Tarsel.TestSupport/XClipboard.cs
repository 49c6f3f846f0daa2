using System.Diagnostics;

namespace Tarsel.TestSupport;

/// <summary>The X clipboard through xclip: what a running program put there, and text offered to it for pasting.</summary>
public static class XClipboard
{
    /// <summary>The clipboard's text (empty when nobody owns it; the program's text is gone once it exits).</summary>
    public static string Read(string display)
    {
        ToolRunner.RequireTools("xclip");
        var result = ToolRunner.Run("xclip", ["-o", "-selection", "clipboard"], display, TimeSpan.FromSeconds(10));
        return result.ExitCode == 0 ? result.StandardOutput : string.Empty;
    }

    /// <summary>
    /// Puts text on the clipboard, served by an xclip kept in the foreground; dispose the result to stop
    /// serving it.
    /// </summary>
    public static IDisposable Offer(string display, string text)
    {
        ToolRunner.RequireTools("xclip");
        var start = new ProcessStartInfo("xclip") { RedirectStandardInput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-quiet", "-selection", "clipboard", "-i" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        var process = Process.Start(start) ?? throw new InvalidOperationException("xclip did not start");
        process.StandardInput.Write(text);
        process.StandardInput.Close();

        // xclip takes the selection once its input ends: the text is on offer once it can be read back.
        var owner = new Owner(process);
        if (!Eventually.Holds(() => process.HasExited || Read(display) == text))
        {
            owner.Dispose();
            throw new TimeoutException("xclip did not take the clipboard");
        }

        return owner;
    }

    private sealed class Owner(Process process) : IDisposable
    {
        public void Dispose()
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill();
                    process.WaitForExit(2000);
                }
            }
            catch (InvalidOperationException)
            {
                // Ended on its own.
            }

            process.Dispose();
        }
    }
}
