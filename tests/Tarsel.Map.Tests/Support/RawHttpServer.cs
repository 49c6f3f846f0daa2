using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarsel.Map.Tests.Support;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers each request with the bytes <c>answer</c> gives for its path,
/// written as they are (status line and headers included), one request a connection: for answers a
/// well-behaved server would never send.
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, byte[]> _answer;
    private readonly Task _loop;

    public RawHttpServer(Func<string, byte[]> answer)
    {
        _answer = answer;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>The server's origin, <c>http://127.0.0.1:port</c>.</summary>
    public string Origin => $"http://127.0.0.1:{Port}";

    /// <summary>Paths asked for, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>A response with the given status line, extra header lines and body.</summary>
    public static byte[] Response(string status, IEnumerable<string> headers, byte[] body)
    {
        var head = new StringBuilder($"HTTP/1.1 {status}\r\n");
        foreach (var header in headers)
        {
            head.Append(header).Append("\r\n");
        }

        head.Append($"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. body];
    }

    /// <summary>A redirect to <paramref name="location"/>.</summary>
    public static byte[] Redirect(string location, string status = "302 Found") => Response(status, [$"Location: {location}"], []);

    public void Dispose()
    {
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(2));
    }

    private async Task ServeAsync()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one).ConfigureAwait(false) == 1)
                {
                    head.Append((char)one[0]);
                }

                var path = head.ToString().Split(' ') is { Length: > 1 } parts ? parts[1] : "";
                Requests.Enqueue(path);
                await stream.WriteAsync(_answer(path)).ConfigureAwait(false);
            }
            catch (IOException)
            {
                // The client hung up first (it refused the answer).
            }
        }
    }
}
