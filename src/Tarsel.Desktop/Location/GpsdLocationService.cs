using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Tarsel.Desktop.Devices;
using Tarsel.Desktop.Resources;
using Tarsel.Engine.Device;

namespace Tarsel.Desktop.Location;

/// <summary>
/// The location from a gpsd daemon (JSON protocol over TCP). After <see cref="Start"/> a worker connects,
/// asks for reports with <c>?WATCH</c> and publishes the newest TPV fix. Status: Initializing until the
/// first fix with mode ≥ 2, Running after; Failed while gpsd cannot be reached, hangs up or stays
/// silent, with retries at intervals that grow until a fix arrives (each kind of fault logged once per
/// outage).
/// </summary>
/// <remarks>
/// <see cref="Status"/> and <see cref="LastData"/> may be read from the main thread at any time. Lines
/// from the daemon are bounded in length, so a misbehaving peer cannot make the worker hold unbounded
/// memory.
/// </remarks>
public sealed class GpsdLocationService : ILocationService, IDisposable
{
    /// <summary>The request that turns on JSON reports.</summary>
    public const string WatchCommand = "?WATCH={\"enable\":true,\"json\":true}\n";

    /// <summary>Longest line accepted from the daemon; longer lines are skipped.</summary>
    public const int MaxLineBytes = 64 * 1024;

    private readonly string _host;
    private readonly int _port;
    private readonly PlatformLog _log;
    private readonly Lock _lock = new();
    private readonly HashSet<string> _lineFaults = [];
    private LocationServiceStatus _status = LocationServiceStatus.Stopped;
    private LocationFix _last;
    private CancellationTokenSource? _stop;
    private Thread? _worker;

    /// <summary>A client of gpsd at <paramref name="host"/>:<paramref name="port"/>; nothing happens until <see cref="Start"/>.</summary>
    public GpsdLocationService(string host, int port, PlatformLog log)
    {
        _host = host;
        _port = port;
        _log = log;
    }

    /// <summary>First wait before a reconnection; it doubles up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Longest wait between reconnections.</summary>
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Time a new connection may stay silent before it is given up and the fault logged.</summary>
    public TimeSpan SilenceTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Time allowed for one connection attempt.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <inheritdoc />
    public bool IsEnabledByUser => true;

    /// <inheritdoc />
    public LocationServiceStatus Status
    {
        get
        {
            lock (_lock)
            {
                return _status;
            }
        }
    }

    /// <inheritdoc />
    public LocationFix LastData
    {
        get
        {
            lock (_lock)
            {
                return _last;
            }
        }
    }

    /// <inheritdoc />
    public void Start(float desiredAccuracyInMeters, float updateDistanceInMeters)
    {
        lock (_lock)
        {
            if (_worker is not null)
            {
                return;
            }

            _status = LocationServiceStatus.Initializing;
            _stop = new CancellationTokenSource();
            var token = _stop.Token;
            _worker = new Thread(() => Work(token)) { IsBackground = true, Name = "gpsd client" };
            _worker.Start();
        }
    }

    /// <inheritdoc />
    public void Stop()
    {
        Thread? worker;
        lock (_lock)
        {
            worker = _worker;
            _worker = null;
            _stop?.Cancel();
            _status = LocationServiceStatus.Stopped;
        }

        worker?.Join(TimeSpan.FromSeconds(5));
    }

    /// <inheritdoc />
    public void Dispose() => Stop();

    private void Work(CancellationToken token)
    {
        var delay = FirstRetryDelay;
        var logged = new HashSet<GpsdFault>(); // kinds of fault told in this outage; cleared by a fix
        while (!token.IsCancellationRequested)
        {
            GpsdFault fault;
            string detail;
            try
            {
                using var client = new TcpClient();
                using (var connect = CancellationTokenSource.CreateLinkedTokenSource(token))
                {
                    connect.CancelAfter(ConnectTimeout);
                    client.ConnectAsync(_host, _port, connect.Token).AsTask().GetAwaiter().GetResult();
                }

                using var stream = client.GetStream();
                using var closeOnStop = token.Register(client.Close);
                stream.Write(Encoding.ASCII.GetBytes(WatchCommand));
                (fault, detail) = ReadReports(stream, token, () =>
                {
                    // Only a position ends an outage: a daemon that accepts and then hangs up or says
                    // nothing must not reset the back-off on every connection.
                    if (logged.Count > 0)
                    {
                        _log.Info(string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_GpsdBack, _host, _port));
                        logged.Clear();
                    }

                    delay = FirstRetryDelay;
                });
            }
            catch (Exception ex) when (ex is SocketException or IOException or OperationCanceledException or ObjectDisposedException)
            {
                (fault, detail) = (GpsdFault.Unreachable, ex.Message);
            }

            if (token.IsCancellationRequested)
            {
                return;
            }

            SetStatusIf(null, LocationServiceStatus.Failed);
            if (logged.Add(fault))
            {
                _log.Warning(fault switch
                {
                    GpsdFault.Closed => string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_GpsdClosed, _host, _port, detail),
                    GpsdFault.Silent => string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_GpsdSilent, _host, _port, SilenceTimeout.TotalSeconds),
                    _ => string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_GpsdUnreachable, _host, _port, detail),
                });
            }

            if (token.WaitHandle.WaitOne(delay))
            {
                return;
            }

            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, MaxRetryDelay.Ticks));
        }
    }

    // Reads until the connection ends; returns why it ended. gpsd greets every client with a VERSION
    // line at once, so a connection that stays silent past SilenceTimeout is given up.
    private (GpsdFault Fault, string Detail) ReadReports(NetworkStream stream, CancellationToken token, Action onFix)
    {
        var reader = new LineReader(stream, MaxLineBytes);
        stream.ReadTimeout = (int)Math.Clamp(SilenceTimeout.TotalMilliseconds, 1, int.MaxValue);
        var spoken = false;
        while (!token.IsCancellationRequested)
        {
            string? line;
            try
            {
                line = reader.ReadLine();
            }
            catch (IOException ex) when (!spoken && ex.InnerException is SocketException { SocketErrorCode: SocketError.TimedOut })
            {
                return (GpsdFault.Silent, ex.Message);
            }
            catch (IOException ex)
            {
                return (GpsdFault.Closed, ex.Message);
            }

            if (line is null)
            {
                return (GpsdFault.Closed, "end of stream");
            }

            if (!spoken)
            {
                // A daemon that answers is no longer failing, even before it has a fix; without a
                // device gpsd rightly stays quiet after its greeting.
                spoken = true;
                stream.ReadTimeout = Timeout.Infinite;
                SetStatusIf(LocationServiceStatus.Failed, LocationServiceStatus.Initializing);
            }

            var fix = GpsdReport.ParseFix(line, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0, out var lineFault);
            NoteLineFault(lineFault);
            if (reader.SkippedLines > 0)
            {
                NoteLineFault($"a line longer than {MaxLineBytes} bytes");
            }

            if (fix is { } f)
            {
                lock (_lock)
                {
                    if (_status == LocationServiceStatus.Stopped)
                    {
                        return (GpsdFault.Closed, "stopped");
                    }

                    _last = f;
                    _status = LocationServiceStatus.Running;
                }

                onFix();
            }
        }

        return (GpsdFault.Closed, "stopped");
    }

    // Bad lines are dropped and the connection kept; each kind is told once for the life of the client.
    private void NoteLineFault(string? fault)
    {
        if (fault is not null && _lineFaults.Add(fault))
        {
            _log.Warning(string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_GpsdBadLine, _host, _port, fault));
        }
    }

    /// <summary>Moves the status to <paramref name="to"/> when it is <paramref name="from"/> (any state but Stopped when null).</summary>
    private void SetStatusIf(LocationServiceStatus? from, LocationServiceStatus to)
    {
        lock (_lock)
        {
            if (_status != LocationServiceStatus.Stopped && (from is null || _status == from))
            {
                _status = to;
            }
        }
    }
}
