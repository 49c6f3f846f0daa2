using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarsel.TestSupport;

/// <summary>A gpsd stand-in on 127.0.0.1: accepts one client, reads its command, sends the lines a test gives.</summary>
public sealed class FakeGpsd : IDisposable
{
    private readonly TcpListener _listener;
    private readonly List<TcpClient> _held = [];
    private TcpClient? _client;
    private NetworkStream? _stream;

    /// <summary>Listens on a free port, or on <paramref name="port"/>.</summary>
    public FakeGpsd(int port = 0)
    {
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    /// <summary>The port listened on.</summary>
    public int Port { get; }

    /// <summary>A port nothing listens on (bound and released at once).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Waits for the client and returns the first line it wrote.</summary>
    public string AcceptAndReadCommand(TimeSpan? timeout = null)
    {
        var accept = _listener.AcceptTcpClientAsync();
        if (!accept.Wait(timeout ?? TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException("No client connected");
        }

        _client = accept.Result;
        _stream = _client.GetStream();
        _stream.ReadTimeout = 10000;
        var line = new StringBuilder();
        for (var b = _stream.ReadByte(); b is >= 0 and not '\n'; b = _stream.ReadByte())
        {
            line.Append((char)b);
        }

        return line.ToString();
    }

    /// <summary>
    /// Accepts every connection for <paramref name="during"/> and either hangs up at once or keeps it
    /// open without a word (until disposed), as a broken daemon does; returns the number of connections made.
    /// </summary>
    public int Misbehave(TimeSpan during, bool hangUp)
    {
        var count = 0;
        using var stop = new CancellationTokenSource(during);
        try
        {
            while (true)
            {
                var client = _listener.AcceptTcpClientAsync(stop.Token).AsTask().GetAwaiter().GetResult();
                count++;
                if (hangUp)
                {
                    client.Dispose();
                }
                else
                {
                    _held.Add(client);
                }
            }
        }
        catch (OperationCanceledException)
        {
            return count;
        }
    }

    /// <summary>Sends lines to the client, each ended by a newline.</summary>
    public void Send(params string[] lines)
    {
        var bytes = Encoding.UTF8.GetBytes(string.Concat(lines.Select(l => l + "\n")));
        _stream!.Write(bytes);
        _stream.Flush();
    }

    /// <summary>True when the client closed its end within <paramref name="timeout"/>.</summary>
    public bool ClientClosed(TimeSpan timeout)
    {
        _stream!.ReadTimeout = (int)timeout.TotalMilliseconds;
        try
        {
            return _stream.Read(new byte[256]) == 0;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _stream?.Dispose();
        _client?.Dispose();
        _held.ForEach(c => c.Dispose());
        _listener.Stop();
    }
}
