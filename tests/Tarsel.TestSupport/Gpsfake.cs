using System.Diagnostics;
using System.Globalization;

namespace Tarsel.TestSupport;

/// <summary>
/// Debian's gpsfake replaying an NMEA log through a real gpsd on 127.0.0.1 (no device, no waiting for a
/// client); stopped by its own process id when disposed.
/// </summary>
public sealed class Gpsfake : IDisposable
{
    private readonly Process _process;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _output = new();

    private Gpsfake(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    /// <summary>The port gpsd listens on.</summary>
    public int Port { get; }

    /// <summary>The last lines gpsfake and its gpsd wrote, to tell why a replay gave nothing.</summary>
    public string Output => string.Join('\n', _output);

    /// <summary>Starts replaying <paramref name="nmeaPath"/>, one sentence every <paramref name="cycleSeconds"/>; skips the test without gpsfake.</summary>
    public static Gpsfake Start(string nmeaPath, double cycleSeconds)
    {
        ToolRunner.RequireTools("gpsfake");
        var port = FakeGpsd.FreePort();
        var start = new ProcessStartInfo("gpsfake") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-n", "-c", cycleSeconds.ToString(CultureInfo.InvariantCulture), "-P", port.ToString(CultureInfo.InvariantCulture), nmeaPath })
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("gpsfake did not start");
        var gpsfake = new Gpsfake(process, port);
        process.OutputDataReceived += (_, e) => gpsfake.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => gpsfake.Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // gpsd comes up a moment after gpsfake: a client started before that would find it refusing.
        if (!Eventually.Holds(() => Accepts(port), TimeSpan.FromSeconds(30)))
        {
            gpsfake.Dispose();
            throw new TimeoutException($"gpsd of gpsfake did not listen on port {port}");
        }

        return gpsfake;
    }

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }

        _output.Enqueue(line);
        while (_output.Count > 40)
        {
            _output.TryDequeue(out _);
        }
    }

    private static bool Accepts(int port)
    {
        try
        {
            using var probe = new System.Net.Sockets.TcpClient();
            probe.Connect(System.Net.IPAddress.Loopback, port);
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // A polite stop lets gpsfake end and reap the gpsd it started.
        ToolRunner.Run("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)], null);
        if (!_process.WaitForExit(10000))
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }
}
