using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Tarsel.Engine.Graphics;

namespace Tarsel.TestSupport;

/// <summary>
/// A tile server on 127.0.0.1 for tests: <c>/z/x/y.png</c> answers a generated 256 × 256 PNG (by default
/// one whose colour encodes the tile, or any picture given to the constructor); tiles can be set to fail
/// with a status or to answer any of the <see cref="BrokenTile"/> bodies, and the next requests to be
/// refused with HTTP 429 and a Retry-After (<see cref="RefuseNext"/>). <see cref="Log"/> keeps when each
/// request came and what it was answered, <see cref="MostAtOnce"/> how many were open at once.
/// </summary>
public sealed class TileServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<int, int, int, byte[]> _picture;
    private static readonly Lazy<byte[]> OversizedPng = new(() =>
    {
        using var t = new Texture2D(4096, 4096);
        Array.Fill(t.Pixels, (byte)200);
        return ImageCodec.EncodePng(t);
    });

    private readonly Task _loop;
    private readonly long _started = System.Diagnostics.Stopwatch.GetTimestamp();
    private int _open;
    private int _mostAtOnce;
    private int _refusals;
    private int? _retryAfterSeconds;

    /// <param name="picture">The PNG answered for tile (z, x, y); <see cref="TilePng"/> when not given.</param>
    public TileServer(Func<int, int, int, byte[]>? picture = null)
    {
        _picture = picture ?? TilePng;
        (_listener, Port) = Listen();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Template => $"http://127.0.0.1:{Port}/{{z}}/{{x}}/{{y}}.png";

    /// <summary>Tiles ("z/x/y") answered with an HTTP status instead of a picture.</summary>
    public ConcurrentDictionary<string, int> Failing { get; } = new();

    /// <summary>Tiles ("z/x/y") answered with a spoilt body.</summary>
    public ConcurrentDictionary<string, BrokenTile> Broken { get; } = new();

    /// <summary>Paths asked for, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>How long each answer waits before it is sent, as a distant server would.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>User-Agent headers seen.</summary>
    public ConcurrentBag<string> UserAgents { get; } = [];

    /// <summary>Every request in the order it came: path, time since the server started, status answered.</summary>
    public ConcurrentQueue<(string Path, TimeSpan At, int Status)> Log { get; } = new();

    /// <summary>The most requests that were being answered at the same time.</summary>
    public int MostAtOnce => Volatile.Read(ref _mostAtOnce);

    /// <summary>Answers the next <paramref name="count"/> requests with HTTP 429, with a Retry-After in seconds when given.</summary>
    public void RefuseNext(int count, int? retryAfterSeconds)
    {
        _retryAfterSeconds = retryAfterSeconds;
        Volatile.Write(ref _refusals, count);
    }

    /// <summary>How many times a tile ("z/x/y") was asked for.</summary>
    public int AskedFor(string tile) => Requests.Count(p => p == tile + ".png");

    /// <summary>The template of a server that has stopped: nobody listens on its port any more.</summary>
    public static string StoppedTemplate()
    {
        using var server = new TileServer();
        return server.Template;
    }

    /// <summary>The colour of a generated tile.</summary>
    public static Color32 ColorOf(int z, int x, int y) => new((byte)(40 + (x * 37 % 200)), (byte)(40 + (y * 53 % 200)), (byte)(z * 10), 255);

    /// <summary>The PNG of a generated tile: its colour with a dark 2-pixel frame.</summary>
    public static byte[] TilePng(int z, int x, int y)
    {
        var c = ColorOf(z, x, y);
        using var t = new Texture2D(256, 256);
        for (var i = 0; i < 256 * 256; i++)
        {
            var (px, py) = (i % 256, i / 256);
            var edge = px < 2 || py < 2 || px > 253 || py > 253;
            t.Pixels[i * 4] = edge ? (byte)20 : c.R;
            t.Pixels[(i * 4) + 1] = edge ? (byte)20 : c.G;
            t.Pixels[(i * 4) + 2] = edge ? (byte)20 : c.B;
            t.Pixels[(i * 4) + 3] = 255;
        }

        return ImageCodec.EncodePng(t);
    }

    /// <summary>The body of a tile spoilt in the given way.</summary>
    public byte[] BrokenBody(BrokenTile kind, int z, int x, int y)
    {
        switch (kind)
        {
            case BrokenTile.Empty:
                return [];
            case BrokenTile.Truncated:
                var whole = _picture(z, x, y);
                return whole[..(whole.Length / 2)];
            case BrokenTile.Oversized:
                return OversizedPng.Value;
            case BrokenTile.OverByteLimit:
                var png = _picture(z, x, y);
                var padded = new byte[png.Length + (5 * 1024 * 1024)];
                png.CopyTo(padded, 0);
                return padded;
            default:
                return "<html>not a tile</html>"u8.ToArray();
        }
    }

    public void Dispose()
    {
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (Exception ex) when (ex is ObjectDisposedException or HttpListenerException)
        {
            // Close after Stop looks up the port's listener again, and binds the port anew to do so: under
            // load another test may hold the freed port by then ("Address already in use"). It is stopped.
        }

        _loop.Wait(TimeSpan.FromSeconds(2));
    }

    // A free port found by the probe can be taken by another test's server before the listener binds it
    // (tests run side by side): a port found taken is given up for another.
    private static (HttpListener Listener, int Port) Listen()
    {
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private bool TakeRefusal()
    {
        for (var left = Volatile.Read(ref _refusals); left > 0; left = Volatile.Read(ref _refusals))
        {
            if (Interlocked.CompareExchange(ref _refusals, left - 1, left) == left)
            {
                return true;
            }
        }

        return false;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(async () =>
            {
                var open = Interlocked.Increment(ref _open);
                for (var most = _mostAtOnce; open > most && Interlocked.CompareExchange(ref _mostAtOnce, open, most) != most; most = _mostAtOnce)
                {
                }

                if (Delay > TimeSpan.Zero)
                {
                    await Task.Delay(Delay).ConfigureAwait(false);
                }

                // Counted open until its answer begins: the client cannot have it, and ask again, before then.
                Interlocked.Decrement(ref _open);
                Answer(context);
            });
        }
    }

    private void Answer(HttpListenerContext context)
    {
        using var response = context.Response;

        // The listener now and then drops a kept-alive connection under a client's next request ("response
        // ended prematurely"); one connection per tile keeps the faults a test sees to the ones it serves.
        response.KeepAlive = false;
        var path = context.Request.Url!.AbsolutePath.Trim('/');
        var at = System.Diagnostics.Stopwatch.GetElapsedTime(_started);
        Requests.Enqueue(path);
        UserAgents.Add(context.Request.UserAgent ?? "");
        if (TakeRefusal())
        {
            response.StatusCode = 429;
            if (_retryAfterSeconds is { } seconds)
            {
                response.AddHeader("Retry-After", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            Log.Enqueue((path, at, 429));
            return;
        }

        var parts = path.Replace(".png", "", StringComparison.Ordinal).Split('/');
        if (parts.Length != 3 || !int.TryParse(parts[0], out var z) || !int.TryParse(parts[1], out var x) || !int.TryParse(parts[2], out var y))
        {
            response.StatusCode = 400;
            Log.Enqueue((path, at, 400));
            return;
        }

        var id = $"{z}/{x}/{y}";
        if (Failing.TryGetValue(id, out var status))
        {
            response.StatusCode = status;
            Log.Enqueue((path, at, status));
            return;
        }

        var body = Broken.TryGetValue(id, out var kind) ? BrokenBody(kind, z, x, y) : _picture(z, x, y);
        Log.Enqueue((path, at, 200));
        response.ContentType = "image/png";
        response.ContentLength64 = body.Length;
        try
        {
            response.OutputStream.Write(body);
        }
        catch (HttpListenerException)
        {
        }
    }
}
