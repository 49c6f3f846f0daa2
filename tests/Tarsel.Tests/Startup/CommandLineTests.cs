using Kavelin.Startup;

namespace Kavelin.Tests.Startup;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new string[0], 1340, 800, null)]
    [InlineData(new[] { "--window", "1920x1080" }, 1920, 1080, null)]
    [InlineData(new[] { "--user", " Mario Rossi", "--location", "Val di Susa" }, 1340, 800, " Mario Rossi|Val di Susa")]
    public void ValidCommandLinesGiveTheirOptions(string[] args, int width, int height, string? login)
    {
        var commandLine = new CommandLine();
        var result = commandLine.Root.Parse(args);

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
    public void BadCommandLinesAreRefusedWithAMessage(params string[] args)
    {
        var result = new CommandLine().Root.Parse(args);

        Assert.NotEmpty(result.Errors);
        Assert.All(result.Errors, e => Assert.False(string.IsNullOrWhiteSpace(e.Message)));
    }

    [Fact]
    public void TileOverridesAndAFixedPositionAreCollected()
    {
        var commandLine = new CommandLine();
        var result = commandLine.Root.Parse(["--tile-url", "osm.mapnik=http://127.0.0.1:8080/{z}/{x}/{y}.png", "--tile-url", "a=b", "--position", "45.0702,7.6869", "--data-dir", "/tmp/t"]);

        Assert.Empty(result.Errors);
        var options = commandLine.ToOptions(result);
        Assert.Equal(["osm.mapnik=http://127.0.0.1:8080/{z}/{x}/{y}.png", "a=b"], options.TileUrls);
        Assert.Equal((45.0702, 7.6869), options.Position);
        Assert.Equal("/tmp/t", options.DataDirectory);
    }
}
