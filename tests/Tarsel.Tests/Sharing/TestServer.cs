using Kavelin.Sharing;
using NATS.Client.Core;

namespace Kavelin.Tests.Sharing;

/// <summary>
/// An incident server for a test: the program's own hosting of <c>nats-server</c>, on a free loopback port,
/// storing in a folder of the test's own; it can be killed and started again on the same store and port.
/// </summary>
internal sealed class TestServer : IDisposable
{
    private HostedServer? _server;

    public TestServer(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "tarsel-share-" + Guid.NewGuid().ToString("N"));
        _server = HostedServer.Start(Folder, listenAddress: "127.0.0.1");
        Port = _server.Port;
        Password = _server.Password;
    }

    public string Folder { get; }

    public int Port { get; }

    public string Password { get; }

    public string Url => $"nats://127.0.0.1:{Port}";

    public ShareCredentials Credentials => new(HostedServer.USER, Password, "");

    /// <summary>Options of a station joining <paramref name="incident"/> on this server (the first one makes it).</summary>
    public ShareOptions Join(string incident, string station) => new([Url], incident, station, Credentials, Create: true);

    /// <summary>
    /// A bare client of this server, as a rogue station or a test reading the bucket uses; it waits for the
    /// handshake as long as a station does (the client's own two seconds are too short on a loaded machine).
    /// </summary>
    public NatsConnection Connect() =>
        new(new NatsOpts { Url = Url, AuthOpts = new NatsAuthOpts { Username = HostedServer.USER, Password = Password }, ConnectTimeout = TimeSpan.FromSeconds(10) });

    /// <summary>Ends the server with SIGKILL, as a power cut would.</summary>
    public void Kill()
    {
        if (_server is null)
        {
            return;
        }

        using var process = System.Diagnostics.Process.GetProcessById(_server.ProcessId);
        process.Kill();
        process.WaitForExit();
        _server.Dispose();
        _server = null;
    }

    /// <summary>Starts the server again on its store, port and password.</summary>
    public void Restart() => _server ??= HostedServer.Start(Folder, password: Password, port: Port, listenAddress: "127.0.0.1");

    public void Dispose()
    {
        _server?.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
