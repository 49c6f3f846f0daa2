using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Kavelin.Resources;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Files;

namespace Kavelin.Sharing;

/// <summary>
/// The message server this station hosts for an incident: the system's <c>nats-server</c> as a child
/// process, with JetStream storage in the data folder, on a free port, with one user and a generated
/// password and no anonymous access. The password is written only into the server's configuration file,
/// which only the owner may read (never on its command line, where every user of the machine sees it).
/// Disposing stops the server.
/// </summary>
public sealed class HostedServer : IDisposable
{
    /// <summary>Where Debian installs the server.</summary>
    public const string DEFAULT_PROGRAM = "/usr/sbin/nats-server";

    /// <summary>The user the other stations join as.</summary>
    public const string USER = "tarsel";

    /// <summary>What to tell the user when the server is not installed.</summary>
    public const string INSTALL_HINT = "nats-server is not installed: on Debian or Ubuntu run \"sudo apt install nats-server\"";

    private const int PasswordLength = 24;
    private const int StartAttempts = 3;
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly Process _process;
    private readonly DebugLog? _log;

    private HostedServer(Process process, int port, string password, string listenAddress, DebugLog? log)
    {
        _process = process;
        Port = port;
        Password = password;
        ListenAddress = listenAddress;
        _log = log;
    }

    /// <summary>The port the server listens on.</summary>
    public int Port { get; }

    /// <summary>The generated password of <see cref="USER"/>, to be given to the other stations.</summary>
    public string Password { get; }

    /// <summary>The address the server listens on ("0.0.0.0" for every network of the station).</summary>
    public string ListenAddress { get; }

    /// <summary>The server's process id.</summary>
    public int ProcessId => _process.Id;

    /// <summary>The address this station joins by.</summary>
    public string LocalUrl => $"nats://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>True when the server program is at <paramref name="program"/>.</summary>
    public static bool IsInstalled(string program = DEFAULT_PROGRAM) => File.Exists(program);

    /// <summary>
    /// Starts a server storing under <paramref name="folder"/> and waits until it takes connections.
    /// A port taken between its choice and the server's start is given up for another.
    /// </summary>
    /// <param name="folder">The server's own folder (configuration, JetStream store, log).</param>
    /// <param name="password">The password to keep (a server started again on its store); null makes a new one.</param>
    /// <param name="port">The port to listen on; 0 picks a free one.</param>
    /// <param name="cluster">The cluster the server is one of, or null for a server on its own.</param>
    /// <exception cref="InvalidOperationException">The server is missing or did not start; the message says why.</exception>
    public static HostedServer Start(string folder, DebugLog? log = null, string? password = null, int port = 0, string listenAddress = "0.0.0.0", string program = DEFAULT_PROGRAM, ServerCluster? cluster = null)
    {
        if (!IsInstalled(program))
        {
            throw new InvalidOperationException(INSTALL_HINT);
        }

        password ??= NewPassword();
        Directory.CreateDirectory(folder);
        var problem = "";
        for (var attempt = 0; attempt < StartAttempts; attempt++)
        {
            var chosen = port != 0 ? port : FreePort();
            var config = Path.Combine(folder, "server.conf");
            AtomicFile.WriteOwnerOnly(config, s => s.Write(Encoding.UTF8.GetBytes(Configuration(chosen, password, listenAddress, Path.Combine(folder, "store"), cluster))));
            var process = Launch(program, config, Path.Combine(folder, "server.log"));
            if (WaitReady(process, chosen, out problem))
            {
                log?.Info(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareHosting, chosen, process.Id));
                return new HostedServer(process, chosen, password, listenAddress, log);
            }

            Stop(process);
            process.Dispose();
            if (port != 0)
            {
                break;
            }
        }

        throw new InvalidOperationException("The incident server did not start: " + problem);
    }

    /// <summary>A new password of letters and digits, from the system's secure random source.</summary>
    public static string NewPassword() =>
        RandomNumberGenerator.GetString("ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz23456789", PasswordLength);

    /// <summary>Stops the server, in order when it answers its stop signal, and waits for it.</summary>
    public void Dispose()
    {
        Stop(_process);
        _log?.Info(Texts.Log_ShareServerStopped);
        _process.Dispose();
    }

    // One authorised user: with an authorization block the server refuses every connection without it.
    private static string Configuration(int port, string password, string listenAddress, string store, ServerCluster? cluster) =>
        (cluster is null ? "" : $$"""
        server_name: "{{cluster.ServerName}}"
        cluster {
          name: "{{cluster.Name}}"
          listen: "{{listenAddress}}:{{cluster.Port.ToString(CultureInfo.InvariantCulture)}}"
          routes: [{{string.Join(", ", cluster.Routes.Select(r => $"\"{r}\""))}}]
        }

        """) + $$"""
        listen: "{{listenAddress}}:{{port.ToString(CultureInfo.InvariantCulture)}}"
        jetstream {
          store_dir: "{{store.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)}}"
        }
        authorization {
          user: "{{USER}}"
          password: "{{password}}"
        }
        """;

    private static Process Launch(string program, string config, string logFile)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(config);
        info.ArgumentList.Add("-l");
        info.ArgumentList.Add(logFile);
        return Process.Start(info) ?? throw new InvalidOperationException("nats-server could not be started");
    }

    // Ready once the port answers; a server that ended (its port taken, a bad store) is not.
    private static bool WaitReady(Process process, int port, out string problem)
    {
        var end = DateTime.UtcNow + ReadyTimeout;
        while (DateTime.UtcNow < end)
        {
            if (process.HasExited)
            {
                problem = $"nats-server ended with code {process.ExitCode}";
                return false;
            }

            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                problem = "";
                return true;
            }
            catch (SocketException)
            {
                process.WaitForExit(50);
            }
        }

        problem = $"nats-server did not answer on port {port} within {ReadyTimeout.TotalSeconds:0} s";
        return false;
    }

    private static void Stop(Process process)
    {
        try
        {
            if (process.HasExited)
            {
                return;
            }

            if (!OperatingSystem.IsWindows())
            {
                PosixSignals.Terminate(process.Id);
                if (process.WaitForExit(StopTimeout))
                {
                    return;
                }
            }

            process.Kill();
            process.WaitForExit(StopTimeout);
        }
        catch (InvalidOperationException)
        {
            // It ended by itself meanwhile.
        }
    }

    /// <summary>A port free on this station now.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
