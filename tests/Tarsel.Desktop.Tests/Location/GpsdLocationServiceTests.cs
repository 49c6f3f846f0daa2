/*
 * Checks a gpsd client at two levels: whole, over a real loopback socket, and through its line
 * parser alone. The socket tests start a fake server, build the service with Client, call Start,
 * accept the connection and read the command before sending reports, then poll the service's
 * status, last position and log. Work on the service's side goes on in the background, so expected
 * changes are awaited with Eventually.Holds. The parser theories hand single JSON lines to
 * GpsdReport.ParseFix, and one test runs against gpsfake when that is available.
 */
using Tarsel.Desktop.Devices;
using Tarsel.Desktop.Location;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Device;
using Tarsel.Engine.Diagnostics;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Location;

/// <summary>The gpsd client against a stand-in server on 127.0.0.1.</summary>
public sealed class GpsdLocationServiceTests
{
    private const string Version = "{\"class\":\"VERSION\",\"release\":\"3.22\",\"proto_major\":3,\"proto_minor\":14}";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the counts of log entries
    /// below start from an empty log.
    /// </summary>
    private readonly DebugLog _log = new();

    [Fact]
    public void Initializing_until_a_fix_then_Running_with_the_newest_position()
    {
        using var gpsd = new FakeGpsd();
        using var service = Client(gpsd.Port);
        service.Start(10, 10);

        // The command is read back without its line ending, hence the trim.
        Assert.Equal(GpsdLocationService.WatchCommand.TrimEnd('\n'), gpsd.AcceptAndReadCommand());
        gpsd.Send(Version, Tpv(mode: 1, 0, 0));
        // A status that must not change cannot be polled for: the pause gives a wrongly accepted
        // mode 1 report time to show.
        Thread.Sleep(200);
        Assert.Equal(LocationServiceStatus.Initializing, service.Status);

        gpsd.Send(Tpv(mode: 2, 45.5, 9.25, "2026-07-01T12:00:00.000Z"));
        Assert.True(Eventually.Holds(() => service.Status == LocationServiceStatus.Running));
        // Both values are exact in binary, so the floats can be compared without a tolerance.
        Assert.Equal((45.5f, 9.25f), (service.LastData.Latitude, service.LastData.Longitude));
        Assert.Equal(new DateTimeOffset(2026, 7, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), service.LastData.Timestamp, 3);

        // Noise, an over-long line and a report without a fix change nothing; the next fix is taken.
        gpsd.Send("not json", "{\"class\":\"TPV\",\"junk\":\"" + new string('x', GpsdLocationService.MaxLineBytes) + "\"}", Tpv(mode: 1, 1, 1), Tpv(mode: 3, -33.9, -70.6));
        // Only the last line has a negative latitude. Lines are read in order, so once it shows,
        // the three before it have been dealt with.
        Assert.True(Eventually.Holds(() => service.LastData.Latitude < 0));
        Assert.Equal((-33.9f, -70.6f), (service.LastData.Latitude, service.LastData.Longitude));
    }

    [Fact]
    public void Unreachable_gpsd_is_Failed_logged_once_and_recovered_when_it_appears()
    {
        // Nothing listens on this port until the fake server further down is opened on the same
        // number.
        var port = FakeGpsd.FreePort();
        using var service = Client(port);
        service.Start(10, 10);

        Assert.True(Eventually.Holds(() => service.Status == LocationServiceStatus.Failed));
        // With pauses of 50, 100 and 200 ms, further attempts fail during this wait, and they must
        // not add a second warning.
        Thread.Sleep(400);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"127.0.0.1:{port}", StringComparison.Ordinal));

        using var gpsd = new FakeGpsd(port);
        gpsd.AcceptAndReadCommand();
        gpsd.Send(Version);
        Assert.True(Eventually.Holds(() => service.Status == LocationServiceStatus.Initializing));
        gpsd.Send(Tpv(mode: 2, 44, 11));
        Assert.True(Eventually.Holds(() => service.Status == LocationServiceStatus.Running));
        Assert.Contains(_log.Entries, e => e.Message.Contains("reached again", StringComparison.Ordinal));
    }

    /// <summary>
    /// True drops each connection, false keeps it open without a word until SilenceTimeout ends it;
    /// both must lead to the same growing pauses.
    /// </summary>
    [Theory]
    [InlineData(true, "closed the connection")]
    [InlineData(false, "sent nothing")]
    public void A_gpsd_that_hangs_up_or_stays_silent_is_retried_with_a_growing_pause_and_logged_once(bool hangUp, string logged)
    {
        using var gpsd = new FakeGpsd();
        using var service = Client(gpsd.Port, silence: TimeSpan.FromMilliseconds(100));
        service.Start(10, 10);

        // Pauses of 50, 100, 200, 400, 400 … ms: a pause reset at each connection would give about 40.
        var connections = gpsd.Misbehave(TimeSpan.FromSeconds(2.5), hangUp);

        // Hanging up at once allows connections at about 0, 50, 150, 350, 750, 1150, 1550, 1950
        // and 2350 ms, which makes 9. Silence adds 100 ms to each round and gives about 7. Fewer
        // than 2 would mean no retry.
        Assert.InRange(connections, 2, 9);
        Assert.Equal(LocationServiceStatus.Failed, service.Status);
        var warnings = _log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        Assert.True(warnings.Count == 1, string.Join("\n", warnings.Select(w => w.Message)));
        Assert.Contains(logged, warnings[0].Message, StringComparison.Ordinal);

        // A fix ends the outage: it is told once, and a later fault is logged again.
        gpsd.AcceptAndReadCommand();
        gpsd.Send(Version, Tpv(mode: 2, 44, 11));
        Assert.True(Eventually.Holds(() => service.Status == LocationServiceStatus.Running));
        Assert.Single(_log.Entries, e => e.Message.Contains("reached again", StringComparison.Ordinal));
    }

    [Fact]
    public void Stop_closes_the_connection_and_stays_Stopped()
    {
        using var gpsd = new FakeGpsd();
        using var service = Client(gpsd.Port);
        service.Start(10, 10);
        gpsd.AcceptAndReadCommand();

        service.Stop();

        Assert.True(gpsd.ClientClosed(TimeSpan.FromSeconds(5)));
        // Checked after the connection has gone, so a stop mistaken for a dropped connection would
        // show here as Failed.
        Assert.Equal(LocationServiceStatus.Stopped, service.Status);
    }

    [Fact]
    public void A_dropped_connection_is_made_again_and_the_last_fix_is_kept()
    {
        using var first = new FakeGpsd();
        var port = first.Port;
        using var service = Client(port);
        service.Start(10, 10);
        first.AcceptAndReadCommand();
        first.Send(Tpv(mode: 2, 40, 8));
        Assert.True(Eventually.Holds(() => service.Status == LocationServiceStatus.Running));

        // The port has to be free before the second server can take it. The using disposes this
        // server again at the end, so its Dispose must bear a second call.
        first.Dispose();
        using var second = new FakeGpsd(port);
        second.AcceptAndReadCommand();
        // The second server has sent no report yet, so this latitude can only come from the first
        // connection.
        Assert.Equal(40f, service.LastData.Latitude);
        second.Send(Tpv(mode: 2, 41, 8));
        Assert.True(Eventually.Holds(() => service.LastData.Latitude == 41f));
    }

    /// <summary>
    /// The limits themselves (-90, 180) count as in range. Coordinates do not make up for mode 1, a
    /// latitude given as text is refused, and an array or a cut-off line must give null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lat\":45.1,\"lon\":9.2}", true)]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":-90,\"lon\":180}", true)]
    [InlineData("{\"class\":\"TPV\",\"mode\":1,\"lat\":45.1,\"lon\":9.2}", false)]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lon\":9.2}", false)]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lat\":\"45\",\"lon\":9.2}", false)]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lat\":91,\"lon\":9.2}", false)]
    [InlineData("{\"class\":\"SKY\",\"mode\":2,\"lat\":45.1,\"lon\":9.2}", false)]
    [InlineData("[1,2]", false)]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lat\":45.1,", false)]
    public void Only_TPV_reports_with_a_fix_in_range_give_a_position(string line, bool isFix)
    {
        Assert.Equal(isFix, GpsdReport.ParseFix(line, 0) is not null);
    }

    /// <summary>
    /// Accuracy is eph, or else the larger of epx and epy (4 and 7 give 7), and only when both are
    /// there. Negative values, text and a course of 400 become null, while a speed of 0 stays 0 and
    /// a course of 360 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":45.1,\"lon\":9.2,\"eph\":12.5,\"speed\":3.2,\"track\":271.4}", 12.5f, 3.2f, 271.4f)]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lat\":45.1,\"lon\":9.2,\"epx\":4,\"epy\":7}", 7f, null, null)]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lat\":45.1,\"lon\":9.2,\"epx\":4}", null, null, null)]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lat\":45.1,\"lon\":9.2,\"eph\":-1,\"speed\":-2,\"track\":400}", null, null, null)]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lat\":45.1,\"lon\":9.2,\"eph\":\"5\",\"speed\":0,\"track\":360}", null, 0f, 0f)]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lat\":45.1,\"lon\":9.2}", null, null, null)]
    public void A_fix_carries_the_accuracy_speed_and_course_the_receiver_gives_and_nothing_it_does_not(string line, float? accuracy, float? speed, float? course)
    {
        var fix = GpsdReport.ParseFix(line, 0)!.Value;
        Assert.Equal((accuracy, speed, course), (fix.Accuracy, fix.Speed, fix.Course));
    }

    [SkippableFact]
    public void Reads_positions_replayed_by_gpsfake()
    {
        var dir = Directory.CreateTempSubdirectory("tarsel-gpsfake-").FullName;
        var nmea = Path.Combine(dir, "track.nmea");
        // NMEA writes degrees and minutes together: 4530.000 is 45 + 30/60 = 45.5 and 00915.000 is
        // 9 + 15/60 = 9.25. The pair of sentences is repeated 40 times, so the replay lasts while
        // the client connects.
        File.WriteAllLines(nmea, Enumerable.Repeat(new[]
        {
            "$GPRMC,120000.00,A,4530.000,N,00915.000,E,0.0,0.0,010726,,,A*50",
            "$GPGGA,120000.00,4530.000,N,00915.000,E,1,08,1.0,120.0,M,47.0,M,,*69",
        }, 40).SelectMany(l => l));
        try
        {
            using var gpsfake = Gpsfake.Start(nmea, 0.2);
            using var service = Client(gpsfake.Port);
            service.Start(10, 10);
            Assert.True(Eventually.Holds(() => service.Status == LocationServiceStatus.Running, TimeSpan.FromSeconds(30)),
                $"no fix from gpsfake (status {service.Status}); log:\n{string.Join('\n', _log.Entries.Select(e => e.Message))}\ngpsfake:\n{gpsfake.Output}");
            Assert.Equal(45.5f, service.LastData.Latitude, 0.001f);
            Assert.Equal(9.25f, service.LastData.Longitude, 0.001f);
        }
        finally
        {
            // The service and gpsfake are declared inside the try, so both are disposed before
            // their folder is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Garbage_impossible_positions_and_over_long_lines_are_dropped_and_each_kind_logged_once()
    {
        using var gpsd = new FakeGpsd();
        using var service = Client(gpsd.Port);
        service.Start(10, 10);
        gpsd.AcceptAndReadCommand();
        // The filler alone is as long as the limit, so the whole line exceeds it whatever the
        // limit is. It is valid JSON, which leaves its length as the reason for the warning.
        var longLine = "{\"class\":\"TPV\",\"junk\":\"" + new string('x', GpsdLocationService.MaxLineBytes) + "\"}";
        gpsd.Send(Version, Tpv(mode: 2, 45, 9));
        Assert.True(Eventually.Holds(() => service.Status == LocationServiceStatus.Running));
        // Twelve bad lines in all. Latitude 95 and longitude 200 are the same kind of fault, so
        // three warnings are expected, not four.
        for (var i = 0; i < 3; i++)
        {
            gpsd.Send("\u0001\u0002 garbage", Tpv(mode: 3, 95, 9), Tpv(mode: 3, 45, 200), longLine);
        }

        // This good fix marks the end: once it is taken, the bad lines before it have been read.
        gpsd.Send(Tpv(mode: 2, 46, 10));
        Assert.True(Eventually.Holds(() => service.LastData.Latitude == 46f));
        Assert.Equal(LocationServiceStatus.Running, service.Status);
        var warnings = _log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.True(warnings.Count == 3, string.Join("\n", warnings));
        Assert.Single(warnings, w => w.Contains("not JSON", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("impossible position", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("longer than", StringComparison.Ordinal));
    }

    /// <summary>
    /// The short pauses, doubling from 50 ms up to 400 ms, keep the retry tests quick. Silence is
    /// allowed for 10 s by default, so a fake server that pauses between reports is not taken for a
    /// dead one. The caller starts and disposes the service.
    /// </summary>
    private GpsdLocationService Client(int port, TimeSpan? silence = null) => new("127.0.0.1", port, new PlatformLog(_log))
    {
        FirstRetryDelay = TimeSpan.FromMilliseconds(50),
        MaxRetryDelay = TimeSpan.FromMilliseconds(400),
        SilenceTimeout = silence ?? TimeSpan.FromSeconds(10),
    };

    /// <summary>
    /// The invariant culture keeps the decimal point: under an Italian one 45.5 would be written
    /// 45,5 and break the JSON. Without a time the field is left out altogether, not sent as null.
    /// </summary>
    private static string Tpv(int mode, double lat, double lon, string? time = null) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{{\"class\":\"TPV\",\"device\":\"/dev/ttyUSB0\",\"mode\":{mode},{(time is null ? string.Empty : $"\"time\":\"{time}\",")}\"lat\":{lat},\"lon\":{lon},\"alt\":120.0}}");
}
