/*
 * Starts the desktop program with its position source set to a fake gpsd and checks the exchange
 * from both ends. A background task accepts the connection, reads the program's command and
 * replies with one fix, while the test thread launches the program. The log then has to show the
 * map centred, without a complaint about the standard port.
 */
using Kavelin;
using Kavelin.Resources;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Markers;

/// <summary>The real program reads its own position from the gpsd that <c>--gpsd</c> names, not only the standard one.</summary>
[Collection(ProgramLanes.Drawing)]
public sealed class GpsdAddressTests(LaneDisplay display) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-gpsd-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using locals, the program among them, are
    /// already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [SkippableFact]
    public void A_gpsd_on_another_port_gives_the_own_position_and_the_map_centres_on_it()
    {
        using var gpsd = new FakeGpsd();
        using var server = new TileServer(Map.GradientWorld.TilePng);
        var tiles = $"arcgis.worldimagery=http://127.0.0.1:{server.Port}/{{z}}/{{x}}/{{y}}";
        // Runs as a task so that the fake can answer while StartAndWait occupies the test thread.
        var answered = Task.Run(() =>
        {
            var command = gpsd.AcceptAndReadCommand(ProgramProcess.StartTimeout);
            gpsd.Send(
                "{\"class\":\"VERSION\",\"release\":\"3.22\",\"proto_major\":3,\"proto_minor\":14}",
                "{\"class\":\"TPV\",\"mode\":3,\"lat\":45.0702,\"lon\":7.6869,\"eph\":6.0,\"speed\":0.0}");
            return command;
        });
        using var program = ProgramProcess.StartAndWait(display, "--data-dir", _dataDir, "--window", "1340x800", "--user", "Rossi", "--location", "Susa", "--tile-url", tiles, "--gpsd", $"127.0.0.1:{gpsd.Port}");

        Assert.True(answered.Wait(ProgramProcess.StartTimeout), $"the program never asked the gpsd at port {gpsd.Port}.{program.Describe()}");
        Assert.StartsWith("?WATCH=", answered.Result, StringComparison.Ordinal);
        Assert.True(Eventually.Holds(() => program.LogContains(DOS.OwnPositionCentred), TimeSpan.FromSeconds(30)), $"the map was not centred on the own position.{program.Describe()}");
        // The reason for a failure is not known here, so the message is cut at its first " (" and
        // only the part before it is searched for.
        Assert.False(program.LogContains(string.Format(System.Globalization.CultureInfo.CurrentCulture, Tarsel.Desktop.Resources.DesktopTexts.Log_GpsdUnreachable, "127.0.0.1", 2947, "").Split(" (")[0]), $"the standard gpsd was asked as well.{program.Describe()}");
        Assert.Contains(Texts.Log_OwnPositionCentred, program.ReadLogFile(), StringComparison.Ordinal);
    }
}
