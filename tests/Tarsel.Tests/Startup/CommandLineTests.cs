using Kavelin.Startup;

namespace Kavelin.Tests.Startup;

public sealed class CommandLineTests
{
    /// <summary>
    /// Without arguments the window is 1340 by 800 and there is no login. The leading space of the
    /// user name is kept, although a name made only of blanks is refused.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1340, 800, null)]
    [InlineData(new[] { "--window", "1920x1080" }, 1920, 1080, null)]
    [InlineData(new[] { "--user", " Mario Rossi", "--location", "Val di Susa" }, 1340, 800, " Mario Rossi|Val di Susa")]
    public void ValidCommandLinesGiveTheirOptions(string[] args, int width, int height, string? login)
    {
        var commandLine = new CommandLine();
        var result = commandLine.Parse(args);

        Assert.Empty(result.Errors);
        var options = commandLine.ToOptions(result);
        Assert.Equal((width, height), (options.WindowWidth, options.WindowHeight));
        Assert.Equal(login, options.Login is { } l ? $"{l.User}|{l.Location}" : null);
    }

    [Theory]
    [InlineData("--window", "big")]
    [InlineData("--window", "10x10")]
    [InlineData("--position", "95,7")]
    [InlineData("--position", "45.0;7.6")]
    [InlineData("--tile-url", "osm.mapnik")]
    [InlineData("--user", "Mario")]
    [InlineData("--user", "  ", "--location", "Susa")]
    [InlineData("--user", "Mario", "--location", "\t")]
    [InlineData("--user")]
    [InlineData("--location", "Susa", "--user")]
    [InlineData("--user", "Mario", "--location")]
    [InlineData("--data-dir", "/tmp/d", "--data-dir")]
    [InlineData("--data-dir=/tmp/d", "--data-dir")]
    [InlineData("--window", "1920x1080", "--window")]
    [InlineData("--tile-url", "osm.mapnik=http://127.0.0.1/{z}/{x}/{y}.png", "--tile-url")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--tile-url", "osm mapnik=http://127.0.0.1/{z}/{x}/{y}.png")]
    [InlineData("--tile-url", "../up=http://127.0.0.1/{z}/{x}/{y}.png")]
    [InlineData("--tile-url", "no.such.map=http://127.0.0.1/{z}/{x}/{y}.png")]
    [InlineData("--tile-url", "osm.mapnik=file:///tmp/{z}/{x}/{y}.png")]
    [InlineData("--tile-url", "osm.mapnik=javascript:alert('{z}{x}{y}')")]
    [InlineData("--tile-url", "osm.mapnik=ftp://127.0.0.1/{z}/{x}/{y}.png")]
    [InlineData("--tile-url", "osm.mapnik=http://127.0.0.1/tile.png")]
    [InlineData("--layer")]
    [InlineData("--layer", "")]
    [InlineData("--layer", "/no/such/perimeter.kml")]
    [InlineData("--layer", "/tmp", "--layer")]
    [InlineData("--share", "nats://127.0.0.1:4222")]
    [InlineData("--incident", "Serra")]
    [InlineData("--share", "http://127.0.0.1:4222", "--incident", "Serra")]
    [InlineData("--share", "nats://127.0.0.1", "--incident", "Serra")]
    [InlineData("--share", "nats://tarsel:secret@127.0.0.1:4222", "--incident", "Serra")]
    [InlineData("--share", "nats://127.0.0.1:4222,../x", "--incident", "Serra")]
    [InlineData("--share", "host", "--incident", " ")]
    [InlineData("--share", "host", "--incident", "Serra", "--share-credentials", "/no/such/credentials")]
    [InlineData("--share-credentials", "/tmp")]
    [InlineData("--share")]
    public void BadCommandLinesAreRefusedWithAMessage(params string[] args)
    {
        var result = new CommandLine().Parse(args);

        Assert.NotEmpty(result.Errors);
        Assert.All(result.Errors, e => Assert.False(string.IsNullOrWhiteSpace(e.Message)));
    }

    [Fact]
    public void ARepeatedOptionWithoutItsValueIsNamedInTheMessage()
    {
        var result = new CommandLine().Parse(["--data-dir", "/tmp/d", "--data-dir"]);

        Assert.Equal("--data-dir is given 2 times with 1 value: each --data-dir needs its own value.", Assert.Single(result.Errors).Message);
    }

    [Theory]
    [InlineData("nats://10.0.0.5:4222", "nats://10.0.0.5:4222", false)]
    [InlineData("nats://a.example:4222, nats://b.example:4223", "nats://a.example:4222|nats://b.example:4223", false)]
    [InlineData("host", "", true)]
    public void SharingIsCollectedWithTheCredentialsFileAsAFullPath(string share, string servers, bool hosts)
    {
        var credentials = Path.GetTempFileName();
        try
        {
            var commandLine = new CommandLine();
            var result = commandLine.Parse(["--share", share, "--incident", " Monte Serra ", "--share-credentials", credentials]);

            Assert.Empty(result.Errors);
            var request = commandLine.ToOptions(result).Share!;
            Assert.Equal(servers, string.Join("|", request.Servers));
            Assert.Equal(("Monte Serra", hosts, credentials), (request.Incident, request.Hosts, request.CredentialsFile));
        }
        finally
        {
            File.Delete(credentials);
        }
    }

    [Fact]
    public void TileOverridesAndAFixedPositionAreCollected()
    {
        var commandLine = new CommandLine();
        // A repeated option adds to the list in the order given. {quadkey} alone is accepted in
        // place of {z}, {x} and {y}. The position takes latitude first, unlike the map's own
        // calls.
        var result = commandLine.Parse(["--tile-url", "osm.mapnik=http://127.0.0.1:8080/{z}/{x}/{y}.png", "--tile-url", "virtualearth.aerial=https://127.0.0.1/a{quadkey}.jpeg", "--position", "45.0702,7.6869", "--data-dir", "/tmp/t"]);

        Assert.Empty(result.Errors);
        var options = commandLine.ToOptions(result);
        Assert.Equal(["osm.mapnik=http://127.0.0.1:8080/{z}/{x}/{y}.png", "virtualearth.aerial=https://127.0.0.1/a{quadkey}.jpeg"], options.TileUrls);
        Assert.Equal((45.0702, 7.6869), options.Position);
        Assert.Equal("/tmp/t", options.DataDirectory);
    }

    [Fact]
    public void LayersAreCollectedInOrderAsFullPaths()
    {
        var folder = Directory.CreateTempSubdirectory("tarsel-layer-args");
        try
        {
            var kml = Path.Combine(folder.FullName, "perimeter.kml");
            File.WriteAllText(kml, "<kml/>");
            var commandLine = new CommandLine();
            var relative = Path.GetRelativePath(Environment.CurrentDirectory, folder.FullName);

            var result = commandLine.Parse(["--layer", kml, "--layer", relative]);

            Assert.Empty(result.Errors);
            Assert.Equal([kml, folder.FullName], commandLine.ToOptions(result).Layers);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
